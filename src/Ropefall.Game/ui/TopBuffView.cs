using Ropefall.Game.Content;

namespace Ropefall.Game;

/// <summary>A running buff's bar under the coin counter: the time left and a bar that empties.</summary>
public class TopBuffView : Behaviour
{
    public Image? imgProgress;
    public Text? txtLeftTime;

    protected override void Awake() => FindControls();

    public void FindControls()
    {
        imgProgress ??= Util.GetChildControl<Image>(Transform, MainWindowTemplate.BuffPaths.ImgProgress);
        txtLeftTime ??= Util.GetChildControl<Text>(Transform, MainWindowTemplate.BuffPaths.TxtLeftTime);
    }

    public void RefreshView(float leftTime, float maxTime)
    {
        if (txtLeftTime != null) txtLeftTime.Value = Util.GetTimeDesc(leftTime, true);
        // The image clamps to [0, 1]; a zero length reads as an empty bar rather than a division fault.
        if (imgProgress != null) imgProgress.FillAmount = maxTime > 0 ? leftTime / maxTime : 0f;
    }
}
