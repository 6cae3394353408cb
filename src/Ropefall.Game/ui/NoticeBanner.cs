namespace Ropefall.Game;

/// <summary>
/// The small strip at the bottom edge of the head-up display that stays while there is something
/// from <see cref="GameNotices"/> to say (progress not saved, a broken table). Read twice a second:
/// saving can fail, and come back, at any time.
/// </summary>
public class NoticeBanner : Behaviour
{
    public const float RefreshSeconds = 0.5f;

    public GameObject? goPlate;
    public Text? txtNotice;
    [NoClone] float mSince = RefreshSeconds;

    public string Shown => goPlate != null && goPlate.ActiveSelf ? txtNotice?.Value ?? "" : "";

    protected override void Update()
    {
        mSince += Time.UnscaledDeltaTime;
        if (mSince < RefreshSeconds) return;
        mSince = 0;
        Refresh();
    }

    public const float LineHeight = 28;

    public void Refresh()
    {
        var text = GameSeams.Current.Notices.BannerText(Storage.Current);
        if (txtNotice != null && txtNotice.Value != text)
        {
            txtNotice.Value = text;
            // One line per notice, growing upwards from the bottom edge.
            int lines = text.Split('\n').Length;
            if (goPlate?.Transform is RectTransform plate)
            {
                plate.SizeDelta = plate.SizeDelta with { Y = LineHeight * lines };
                plate.AnchoredPosition = new System.Numerics.Vector2(0, LineHeight * (lines - 1) / 2);
            }
            if (txtNotice.Transform is RectTransform label) label.SizeDelta = label.SizeDelta with { Y = LineHeight * lines - 2 };
        }
        goPlate?.SetActive(text.Length > 0);
    }
}
