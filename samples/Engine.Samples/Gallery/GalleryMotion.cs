using Engine;
using Engine.UI;

namespace Engine.Samples.Gallery;

/// <summary>Keeps the gallery alive: the fills run round and the canvas group breathes, so motion and fades can be watched.</summary>
internal sealed class GalleryMotion : Behaviour
{
    Image? mBar;
    Image? mDial;
    CanvasGroup? mGroup;

    protected override void Start()
    {
        var root = GalleryScene.Root?.Transform;
        mBar = root?.Find("Fills/fillBg/fill")?.GetComponent<Image>();
        mDial = root?.Find("Fills/dialBg/dial")?.GetComponent<Image>();
        mGroup = root?.Find("Fills/FadeGroup")?.GetComponent<CanvasGroup>();
        if (mGroup != null)
        {
            mGroup.Alpha = 1f;
            mGroup.TweenFade(0.25f, 1.2f).SetLoops(-1, LoopType.Yoyo);
        }
    }

    protected override void Update()
    {
        float t = Time.TimeSinceStart;
        if (mBar != null) mBar.FillAmount = 0.55f + 0.45f * MathF.Sin(t * 0.9f);
        if (mDial != null) mDial.FillAmount = t * 0.25f % 1f + 0.05f;
    }
}
