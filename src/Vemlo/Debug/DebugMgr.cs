using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Engine;
using Engine.UI;
using Debug = Engine.Debug;

namespace Vemlo;

/// <summary>
/// The developer overlay: a frame-rate counter, live text lines from the game, and a fold-out column
/// of command buttons that may also be bound to keys. Key commands work while the overlay is folded
/// or hidden; <see cref="IsDebug"/> off disables everything.
/// </summary>
public sealed class DebugMgr : VmSceneSingleton<DebugMgr>
{
    public const string UnfoldLabel = "∨";
    public const string FoldLabel = "∧";
    public const string HideLabel = "隐藏";

    public float frameUpdateInterval = 0.5f;
    [NoClone] public float lastFrameTime;
    [NoClone] public int frames;
    [NoClone] public float fps;
    public DebugSkin? guiSkin;
    public bool IsDebug = true;
    [NoClone] public bool mIsHiden;
    [NoClone] public bool isOpen;
    public int initPosY;
    public int initPosX = 40;
    public int width = 200;
    public int height = 70;
    /// <summary>
    /// Where the frame rate and the live lines are drawn, at the reference size: beside the column, so the
    /// unfolded column never covers them, and below the game's top bar, so they never cover its counters.
    /// </summary>
    public Rect fpsRect = new(260, 160, 320, 50);
    public Rect infoRect = new(260, 204, 480, 640);
    /// <summary>Pixels between two buttons of the column (inside the row pitch).</summary>
    public int rowGap = 4;
    public readonly List<Func<string>> mDebugInfoForever = new();
    readonly List<DebugMenu> _menus = new();

    public IReadOnlyList<DebugMenu> Menus => _menus;

    public void AddDebugMenu(string menuName, Action action) => _menus.Add(new DebugMenu(menuName, null, action));

    public void AddDebugMenu(string menuName, Key keyCode, Action action) => _menus.Add(new DebugMenu(menuName, keyCode, action));

    /// <summary>Adds a live text line, called at every drawing pass; ignored once the overlay is hidden.</summary>
    public void DebugForever(Func<string> func)
    {
        if (!IsDebug || mIsHiden) return;
        mDebugInfoForever.Add(func);
    }

    protected override void Update()
    {
        if (!IsDebug) return;
        frames++;
        float now = Time.UnscaledTime;
        float elapsed = now - lastFrameTime;
        if (elapsed >= frameUpdateInterval && elapsed > 0f)
        {
            fps = frames / elapsed;
            frames = 0;
            lastFrameTime = now;
        }
        for (int i = 0; i < _menus.Count; i++)
        {
            var m = _menus[i];
            if (m.Key is Key key && Input.GetKeyDown(key)) Run(m);
        }
    }

    /// <summary>The layout numbers are for a portrait window of this size; other sizes scale them.</summary>
    public const float ReferenceWidth = 750f;
    public const float ReferenceHeight = 1334f;

    /// <summary>The smaller of the two ratios: a wide window must not blow the overlay up past its height.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "The overlay's scale, asked of the overlay")]
    public float GuiScale => Math.Clamp(Math.Min(Screen.Width / ReferenceWidth, Screen.Height / ReferenceHeight), 0.5f, 2f);

    protected override void LateUpdate()
    {
        if (!IsDebug || mIsHiden) return;
        DrawOverlay();
    }

    void DrawOverlay()
    {
        var skin = guiSkin ??= new DebugSkin();
        float k = GuiScale;
        float size = skin.fontSize * k;
        ShadowLabel(Scale(fpsRect, k), string.Format(CultureInfo.InvariantCulture, "fps:{0}", (int)fps), size, skin);
        if (mDebugInfoForever.Count > 0) ShadowLabel(Scale(infoRect, k), LiveText(), size, skin);
        foreach (var (label, area, onPress) in Rows())
        {
            var r = area with { Y = area.Y + rowGap * 0.5f, Height = Math.Max(1f, area.Height - rowGap) };
            if (Overlay.Button(Scale(r, k), label, size)) onPress();
        }
    }

    static void ShadowLabel(Rect r, string text, float size, DebugSkin skin)
    {
        Overlay.Label(r with { X = r.X + 1, Y = r.Y + 1 }, text, size, skin.shadowColor, TextAnchor.UpperLeft);
        Overlay.Label(r, text, size, skin.textColor, TextAnchor.UpperLeft);
    }

    static Rect Scale(Rect r, float k) => new(r.X * k, r.Y * k, r.Width * k, r.Height * k);

    static void Run(DebugMenu menu)
    {
        try { menu.Action(); }
        catch (Exception e) { Debug.LogError($"Debug command {menu.Name} failed: {e}"); }
    }

    /// <summary>The joined results of the live text sources; a failing source shows its error instead.</summary>
    public string LiveText()
    {
        var sb = new StringBuilder();
        for (int i = 0; i < mDebugInfoForever.Count; i++)
        {
            if (i > 0) sb.Append('\n');
            try { sb.Append(mDebugInfoForever[i]()); }
            catch (Exception e) { sb.Append("<error: ").Append(e.Message).Append('>'); }
        }
        return sb.ToString();
    }

    /// <summary>The button rows of the column as they are laid out now: label, rectangle and what a press does.</summary>
    public List<(string Label, Rect Area, Action OnPress)> Rows()
    {
        var rows = new List<(string, Rect, Action)>();
        if (!isOpen)
        {
            rows.Add((UnfoldLabel, RowRect(0), () => isOpen = true));
            return rows;
        }
        rows.Add((FoldLabel, RowRect(0), () => isOpen = false));
        for (int i = 0; i < _menus.Count; i++)
        {
            var m = _menus[i];
            rows.Add((m.Name, RowRect(i + 1), () => Run(m)));
        }
        rows.Add((HideLabel, RowRect(_menus.Count + 1), () => mIsHiden = true));
        return rows;
    }

    Rect RowRect(int row) => new(initPosX, initPosY + row * height, width, height);
}
