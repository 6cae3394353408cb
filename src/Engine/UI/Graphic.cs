namespace Engine.UI;

/// <summary>
/// Base of drawn user-interface elements. The drawn colour is <see cref="Color"/> with its alpha multiplied by
/// the canvas groups above it. Raycast targets are what pointer events hit; the topmost is the last drawn.
/// </summary>
public abstract class Graphic : Behaviour, IFadeTarget
{
    Color mColor = Color.White;

    public Color Color { get => mColor; set => mColor = value; }

    /// <summary>Receives pointer events (and blocks them from what is below).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour's opacity: what fades drive.</summary>
    public float Alpha
    {
        get => mColor.A;
        set => mColor = mColor with { A = Mathf.Clamp01(value) };
    }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Tint from a selectable's state (pressed, disabled) multiplied into the colour when drawn.</summary>
    public Color StateTint { get; set; } = Color.White;

    /// <summary>How far the drawn colour is turned grey (0 to 1): disabled buttons.</summary>
    public float Desaturate { get; set; }

    protected internal override void Awake()
    {
        if (Transform is not Engine.RectTransform)
            GameObject.AddComponent<RectTransform>();
    }
}
