/*
 * Shows what the rewind gives and starts one once the player confirms. InitCtrl finds the
 * controls, InitMsg wires the button, and Fill rewrites the texts, the progress bar and the "off"
 * cover from the RewindMgr it is handed. The window keeps no rewind figures of its own, so Fill
 * and the click both ask the manager afresh. A click ends either in a toast with the reason for
 * refusal or in a ConfirmWindow question, whose yes action performs the rewind.
 */
using Ropefall.Game.Content;

namespace Ropefall.Game;

/// <summary>
/// The rewind window: the stars owned and what they give, what a rewind keeps and what starts over, the
/// stars a rewind gives now and the coins to the next one, and the rewind button (which asks first,
/// naming what is lost).
/// </summary>
public class RewindWindow : FeatureWindow<RewindWindow, RewindMgr>
{
    public const string KeepText = "Diamonds, epic upgrades, achievements and their bonuses, statistics, settings and your stars.";
    public const string LoseText = "Coins, worlds, ropes, balls and their levels, common upgrades and the missions on offer.";
    public const float RefreshSeconds = 0.5f;

    public Button? btnRewind;
    public GameObject? goRewindOff;
    public Text? txtStars;
    public Text? txtNow;
    public Text? txtNext;
    public Image? imgNext;
    protected override void InitCtrl()
    {
        // A control that is already assigned is kept; only a null one is looked up by its template
        // path.
        btnClose ??= Util.GetChildControl<Button>(Transform, RewindWindowTemplate.Paths.BtnClose);
        btnRewind ??= Util.GetChildControl<Button>(Transform, RewindWindowTemplate.Paths.BtnRewind);
        goRewindOff ??= Transform.Find(RewindWindowTemplate.Paths.GoRewindOff)?.GameObject;
        txtStars ??= Util.GetChildControl<Text>(Transform, RewindWindowTemplate.Paths.TxtStars);
        txtNow ??= Util.GetChildControl<Text>(Transform, RewindWindowTemplate.Paths.TxtNow);
        txtNext ??= Util.GetChildControl<Text>(Transform, RewindWindowTemplate.Paths.TxtNext);
        imgNext ??= Util.GetChildControl<Image>(Transform, RewindWindowTemplate.Paths.ImgNext);
    }

    protected override void InitMsg()
    {
        base.InitMsg();
        ListenWhileOpen(btnRewind, OnRewindClick);
    }

    protected override void OnPreOpen()
    {
        if (Mgr != null) Mgr.WindowSeen = true;
        base.OnPreOpen();
    }

    protected override float RefreshEvery => RefreshSeconds;

    protected override void Fill(RewindMgr mgr)
    {
        int now = mgr.StarsNow;
        if (txtStars != null)
            txtStars.Value = $"Your stars: {mgr.Stars}   Every payout ×{mgr.PayoutFactor:0.##}";
        if (txtNow != null)
        {
            txtNow.Value = !mgr.WorldReached
                ? $"Reach world {mgr.MinFactory} to rewind"
                : $"Rewind now: +{now} {RewindMoment.Plural(now)} (payouts ×{mgr.PayoutFactorAfter:0.##})";
        }
        // A next-star distance that is not finite leaves the line blank. The suggestion shows only
        // below the suggested count: with 5 suggested, 4 stars show it and 5 do not.
        double toNext = mgr.CoinsToNextStar;
        if (txtNext != null)
        {
            txtNext.Value = double.IsFinite(toNext)
                ? $"Next star: {Util.ShortStr(toNext)} more coins earned" + (now < mgr.SuggestStars ? $"   (suggested: {mgr.SuggestStars} stars)" : "")
                : "";
        }
        if (imgNext != null)
        {
            // The bar runs from the coins needed for the present star count to those for one more:
            // from 100 to 300 with 150 earned gives 50 / 200 = 0.25. An empty or infinite span
            // shows 0 instead of dividing by it.
            double from = mgr.CoinsFor(now), to = mgr.CoinsFor(now + 1);
            double span = to - from;
            imgNext.FillAmount = double.IsFinite(span) && span > 0 ? (float)Math.Clamp((mgr.RunEarned - from) / span, 0, 1) : 0f;
        }
        goRewindOff?.SetActive(mgr.Refusal() != null);
    }

    void OnRewindClick()
    {
        var mgr = Mgr;
        if (mgr == null) return;
        // Asked again at the click, because the cover drawn by Fill may be out of date by then.
        if (mgr.Refusal() is { } why)
        {
            GameSeams.Current.Toast.ShowTip(why);
            return;
        }
        // These figures only word the question. Rewind receives none of them, so the manager's
        // state at confirmation decides the result.
        int stars = mgr.StarsNow;
        double coins = DataMgr.HasInstance ? DataMgr.Instance.Coin : 0;
        ConfirmWindow.Ask("Rewind",
            $"Your {Util.ShortStr(coins)} coins, worlds 1 to {RewindMgr.HighestWorld()} with every rope and ball, the common upgrades and the missions start over.\n" +
            $"You get +{stars} {RewindMoment.Plural(stars)}: every payout ×{mgr.PayoutFactorAfter:0.##}. A backup is made first; the game then restarts.",
            "Rewind", () =>
            {
                CloseWindow();
                mgr.Rewind();
            });
    }
}
