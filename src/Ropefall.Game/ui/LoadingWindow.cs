using Ropefall.Game.Content;

namespace Ropefall.Game;

/// <summary>
/// The start-up screen, open while the tables load and the logic starts. Its bar follows the progress
/// the loaders report ("LoadingProgress", 0 to 1) and otherwise creeps on by itself, never reaching the
/// end before the window closes, so a slow load still looks alive.
/// </summary>
public class LoadingWindow : BaseWindowWrapper<LoadingWindow>
{
    /// <summary>Where the bar's own creeping stops short of the end.</summary>
    public const float CreepLimit = 0.9f;
    /// <summary>Seconds in which the creeping covers about two thirds of its way.</summary>
    public const float CreepSeconds = 0.6f;

    public Image? imgProgress;
    public Text? txtProgress;
    [NoClone] public float mReported;
    [NoClone] public float mShown;
    [NoClone] float mElapsed;

    protected override void InitCtrl()
    {
        imgProgress ??= Util.GetChildControl<Image>(Transform, LoadingWindowTemplate.Paths.ImgProgress);
        txtProgress ??= Util.GetChildControl<Text>(Transform, LoadingWindowTemplate.Paths.TxtProgress);
    }

    protected override void OnPreOpen()
    {
        mReported = 0;
        mShown = 0;
        mElapsed = 0;
        Show();
    }

    protected override void InitMsg() => ListenWhileOpen(SendType.LoadingProgress, OnProgress);

    // The bar fills up as the window closes.
    protected override void OnPreClose()
    {
        mShown = 1;
        Show();
    }

    void OnProgress(object[] objs)
    {
        if (objs is not { Length: > 0 }) return;
        float p = objs[0] switch { float f => f, double d => (float)d, int i => i, _ => float.NaN };
        if (float.IsNaN(p)) return;
        mReported = Mathf.Clamp01(MathF.Max(mReported, p));
    }

    protected override void Update()
    {
        if (!hasOpen) return;
        mElapsed += Time.UnscaledDeltaTime;
        float creep = CreepLimit * (1f - MathF.Exp(-mElapsed / CreepSeconds));
        mShown = MathF.Max(mShown, MathF.Max(creep, mReported));
        Show();
    }

    void Show()
    {
        if (imgProgress != null) imgProgress.FillAmount = mShown;
        if (txtProgress != null) txtProgress.Value = string.Format("Loading... {0}%", (int)(mShown * 100));
    }
}
