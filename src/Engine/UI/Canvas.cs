namespace Engine.UI;

/// <summary>
/// A screen-space layer of user interface drawn after the 3D scene. Its root rectangle is the reference
/// area of <see cref="ReferenceResolution"/>, scaled uniformly to fit the window and centred in it (the 3D
/// scene shows around it). Canvases draw in ascending <see cref="SortingOrder"/>, and within a canvas in
/// hierarchy order, parents first. The first canvas of a scene installs the <see cref="EventSystem"/>.
/// A canvas nested under another canvas is drawn on its own, by its own order.
/// </summary>
public sealed class Canvas : Behaviour, ISceneRegistered
{
    public const int UILayer = 5;
    public static readonly Vector2 ReferenceResolution = new(750f, 1334f);

    int mSortingOrder;
    internal int mRegisterSerial;

    public int SortingOrder
    {
        get => mSortingOrder;
        set
        {
            mSortingOrder = value;
            EventSystem.ForScene(GameObject.Scene)?.MarkCanvasOrderDirty();
        }
    }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Reference units to window pixels.</summary>
    public static float Scale => MathF.Min(Screen.Width / ReferenceResolution.X, Screen.Height / ReferenceResolution.Y);

    /// <summary>The window, in canvas root units (origin at the window's centre, +y up).</summary>
    public static Rect WindowRect
    {
        get
        {
            float s = Scale, w = Screen.Width / s, h = Screen.Height / s;
            return new Rect(-w * 0.5f, -h * 0.5f, w, h);
        }
    }

    /// <summary>The reference area in window pixels (left, top, width, height).</summary>
    public static Rect ReferenceAreaPixels
    {
        get
        {
            float s = Scale, w = ReferenceResolution.X * s, h = ReferenceResolution.Y * s;
            return new Rect((Screen.Width - w) * 0.5f, (Screen.Height - h) * 0.5f, w, h);
        }
    }

    /// <summary>Window pixels (top-left origin, +y down) to canvas root units (centre origin, +y up).</summary>
    public static Vector2 ScreenToCanvas(Vector2 screen)
    {
        float s = Scale;
        return new Vector2((screen.X - Screen.Width * 0.5f) / s, (Screen.Height * 0.5f - screen.Y) / s);
    }

    public static Vector2 CanvasToScreen(Vector2 canvas)
    {
        float s = Scale;
        return new Vector2(Screen.Width * 0.5f + canvas.X * s, Screen.Height * 0.5f - canvas.Y * s);
    }

    protected internal override void Awake()
    {
        if (Transform is not Engine.RectTransform)
            GameObject.AddComponent<RectTransform>();
        GameObject.Layer = UILayer;
    }

    void ISceneRegistered.OnRegistered(Scene scene) => EventSystem.Install(scene).AddCanvas(this);

    void ISceneRegistered.OnUnregistered(Scene scene) => EventSystem.ForScene(scene)?.RemoveCanvas(this);
}
