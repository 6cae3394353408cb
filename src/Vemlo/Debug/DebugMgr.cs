using System.Text;
using Engine;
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
