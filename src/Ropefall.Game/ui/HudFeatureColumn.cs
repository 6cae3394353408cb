using Ropefall.Game.Content;

namespace Ropefall.Game;

/// <summary>
/// The left-edge column of round feature buttons: one clone of <see cref="btnTemplate"/> per button
/// registered with the seams' <see cref="FeatureColumn"/>, top to bottom, each with its red dot.
/// The dots are asked again twice a second and whenever a feature says its state changed.
/// </summary>
public class HudFeatureColumn : Behaviour
{
    public const float DotPeriod = 0.5f;

    /// <summary>Button template (hidden): a button with the children "imgIcon" and "RedDot".</summary>
    public GameObject? btnTemplate;
    public float ButtonSize = 80f;
    public float Spacing = 14f;

    // Not cloned with the template: each window copy has its own buttons.
    [NoClone] List<(FeatureButton Button, GameObject View, GameObject? Dot)>? mViewList;
    [NoClone] FeatureColumn? mBound;
    [NoClone] float mDotTimer;
    [NoClone] bool mDirty = true;
    [NoClone] Action? mOnChanged;
    [NoClone] Action<FeatureButton>? mOnDotChanged;

    List<(FeatureButton Button, GameObject View, GameObject? Dot)> mViews => mViewList ??= new();

    /// <summary>The buttons on show, top to bottom (tests, and features that point at their button).</summary>
    public IReadOnlyList<GameObject> Views => mViews.ConvertAll(v => v.View);

    /// <summary>The button object of a feature, or null when it has none.</summary>
    public GameObject? ViewOf(string id) => mViews.Find(v => v.Button.Id == id).View;

    protected override void OnEnable()
    {
        btnTemplate?.SetActive(false);
        Bind();
    }

    protected override void OnDisable() => Unbind();

    protected override void OnDestroy() => Unbind();

    void Bind()
    {
        var registry = GameSeams.Current.FeatureColumn;
        if (ReferenceEquals(registry, mBound)) return;
        Unbind();
        mBound = registry;
        registry.Changed += mOnChanged ??= () => mDirty = true;
        registry.DotChanged += mOnDotChanged ??= RefreshDot;
        mDirty = true;
    }

    void Unbind()
    {
        if (mBound == null) return;
        if (mOnChanged != null) mBound.Changed -= mOnChanged;
        if (mOnDotChanged != null) mBound.DotChanged -= mOnDotChanged;
        mBound = null;
    }

    protected override void LateUpdate()
    {
        // A new launch (or test) brings a new registry.
        Bind();
        if (mDirty) Rebuild();
        mDotTimer += Time.UnscaledDeltaTime;
        if (mDotTimer < DotPeriod) return;
        mDotTimer = 0;
        RefreshDots();
    }

    /// <summary>Makes the buttons match the registry now.</summary>
    public void Rebuild()
    {
        mDirty = false;
        foreach (var v in mViews) Destroy(v.View);
        mViews.Clear();
        if (mBound == null || btnTemplate == null) return;
        float scale = FitScale(mBound.Buttons.Count);
        for (int i = 0; i < mBound.Buttons.Count; i++)
        {
            var button = mBound.Buttons[i];
            var view = GameObject.Instantiate(btnTemplate, Transform);
            view.Name = "btn_" + button.Id;
            view.SetActive(true);
            if (view.Transform is RectTransform rt)
            {
                rt.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1),
                    new Vector2(0, -i * (ButtonSize + Spacing) * scale), new Vector2(ButtonSize));
                rt.LocalScale = new Vector3(scale, scale, 1);
            }
            var icon = Util.GetChildControl<Image>(view.Transform, MainWindowTemplate.FeatureButtonPaths.Icon);
            if (icon != null) icon.Sprite = Sprite.Get(button.Icon);
            var dot = view.Transform.Find(MainWindowTemplate.FeatureButtonPaths.RedDot)?.GameObject;
            view.GetComponent<VmButton>()?.onClick.AddListener(button.Click);
            mViews.Add((button, view, dot));
        }
        RefreshDots();
    }

    /// <summary>
    /// The scale that keeps <paramref name="count"/> buttons inside the column's height: 1 while they fit,
    /// smaller (buttons and gaps alike) when more features registered than the column was made for.
    /// </summary>
    public float FitScale(int count)
    {
        float height = Transform is RectTransform rt ? rt.Size.Y : 0;
        float needed = count * ButtonSize + Math.Max(0, count - 1) * Spacing;
        return height <= 0 || needed <= height ? 1f : height / needed;
    }

    public void RefreshDots()
    {
        foreach (var v in mViews) v.Dot?.SetActive(v.Button.DotVisible());
    }

    void RefreshDot(FeatureButton button)
    {
        foreach (var v in mViews)
            if (ReferenceEquals(v.Button, button)) v.Dot?.SetActive(button.DotVisible());
    }
}
