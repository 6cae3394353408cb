using static Ropefall.Game.Content.HudStyle;

namespace Ropefall.Game.Content;

/// <summary>The toast: a dark rounded line above the middle of the screen that pops in and fades out.</summary>
internal static class MsgTipWindowTemplate
{
    public const string ShowState = "Show";
    public const string HideState = "Hide";

    public static GameObject Build()
    {
        var (root, info) = Window<MsgTipWindow>(nameof(MsgTipWindow));
        info.windowType = WindowType.Tips;
        var window = root.GetComponent<MsgTipWindow>()!;

        var panel = UiBuild.Element("Root", root.Transform, new Vector2(620, 96), new Vector2(0, 200));
        // The group first: the animation fades the first fadeable component, and it should fade everything.
        panel.GameObject.AddComponent<CanvasGroup>();
        var plate = panel.GameObject.AddComponent<Image>();
        plate.Color = new Color(0.07f, 0.08f, 0.16f, 0.88f);
        plate.CornerRadius = 48;
        plate.OutlineColor = new Color(1, 1, 1, 0.25f);
        plate.OutlineWidth = 3;
        plate.ShadowColor = new Color(0, 0, 0, 0.3f);
        var btn = panel.GameObject.AddComponent<Button>();
        btn.TargetGraphic = plate;
        btn.HighlightedColor = Color.White;
        window.btnClose = btn;
        window.txtTitle = Label("txtTitle", panel, "", 34, new Vector2(580, 80));
        // A long message (a save moved aside) takes two lines rather than shrinking out of reach.
        window.txtTitle.Wrap = true;

        var show = new AnimationClip(ShowState, WrapMode.Once)
            .AddCurve("Root", AnimationProperty.LocalScale, CurveInterpolation.Smooth,
                new Keyframe(0f, new Vector3(0.6f, 0.6f, 1)), new Keyframe(0.14f, new Vector3(1.06f, 1.06f, 1)), new Keyframe(0.24f, Vector3.One))
            .AddCurve("Root", AnimationProperty.Alpha, new Keyframe(0f, 0f), new Keyframe(0.12f, 1f));
        var hide = new AnimationClip(HideState, WrapMode.Once)
            .AddCurve("Root", AnimationProperty.LocalScale, CurveInterpolation.Smooth,
                new Keyframe(0f, Vector3.One), new Keyframe(0.45f, new Vector3(0.92f, 0.92f, 1)))
            .AddCurve("Root", AnimationProperty.Alpha, new Keyframe(0f, 1f), new Keyframe(0.45f, 0f));
        var controller = new AnimatorController();
        controller.AddState(ShowState, show);
        controller.AddState(HideState, hide);
        controller.AddTransition(ShowState, HideState, MsgTipWindow.CloseTrigger);
        controller.DefaultState = ShowState;
        var anim = root.AddComponent<Animator>();
        anim.Controller = controller;
        window.m_anim = anim;
        return root;
    }

    /// <summary>Where MsgTipWindow finds its controls.</summary>
    [ChildPaths("MsgTipWindow")]
    internal static class Paths
    {
        public const string TxtTitle = "Root/txtTitle";
        public const string BtnClose = "Root";
    }
}
