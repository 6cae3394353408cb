/*
 * Draws the daily track from DailyMgr and keeps no claim state of its own. InitCtrl finds the
 * controls, InitMsg ties the claim button to OnClaimClick, and Fill rewrites the tiles, the state
 * line and goClaimOff from the table and the track. A click goes through DailyMgr.Claim, which
 * checks and grants the reward; on success the window adds the effect and refreshes.
 */
using Ropefall.Game.Content;

namespace Ropefall.Game;

/// <summary>The daily window: the track's days, the one due now, and the claim button.</summary>
public class DailyWindow : FeatureWindow<DailyWindow, DailyMgr>
{
    public const float RefreshSeconds = 1f;
    /// <summary>Tiles of the template ("Root/BG/days/day_1" on).</summary>
    public const int Days = 7;
    /// <summary>
    /// Indexed by the integer value of DailyRewardType, so the order here must follow that enum or
    /// tiles show the wrong picture.
    /// </summary>
    static readonly string[] sPictures = ["imgDiamond", "imgBoost", "imgWarp", "imgRope"];

    public Button? btnClaim;
    public GameObject? goClaimOff;
    public Text? txtState;
    protected override void InitCtrl()
    {
        btnClose ??= Util.GetChildControl<Button>(Transform, DailyWindowTemplate.Paths.BtnClose);
        btnClaim ??= Util.GetChildControl<Button>(Transform, DailyWindowTemplate.Paths.BtnClaim);
        goClaimOff ??= Transform.Find(DailyWindowTemplate.Paths.GoClaimOff)?.GameObject;
        txtState ??= Util.GetChildControl<Text>(Transform, DailyWindowTemplate.Paths.TxtState);
    }

    protected override void InitMsg()
    {
        base.InitMsg();
        ListenWhileOpen(btnClaim, OnClaimClick);
    }

    // A window left open over midnight shows the new day's claim.
    protected override float RefreshEvery => RefreshSeconds;

    protected override void Fill(DailyMgr mgr)
    {
        bool due = mgr.CanClaim();
        int next = mgr.mTrack.NextDay;
        var rows = DailyMgr.Rows;
        for (int day = 1; day <= Days; day++)
        {
            var tile = Transform.Find("Root/BG/days/day_" + day);
            if (tile == null) continue;
            var row = day <= rows.Count ? rows[day - 1] : null;
            tile.GameObject.SetActive(row != null);
            if (row == null) continue;
            for (int i = 0; i < sPictures.Length; i++)
                tile.Find("BG/" + sPictures[i])?.GameObject.SetActive(i == (int)row.RewardType);
            var words = Util.GetChildControl<Text>(tile, DailyWindowTemplate.DayPaths.Words);
            if (words != null) words.Value = DailyMgr.Describe(row);
            // With NextDay at 4, tiles 1 to 3 show as claimed and tile 4 as today, even while its
            // claim must wait for tomorrow. After the last day NextDay returns to 1, so no tile
            // shows as claimed.
            tile.Find(DailyWindowTemplate.DayPaths.ImgClaimed)?.GameObject.SetActive(day < next);
            tile.Find(DailyWindowTemplate.DayPaths.ImgToday)?.GameObject.SetActive(day == next);
        }
        var nextRow = mgr.RowOf(next);
        if (txtState != null)
        {
            txtState.Value = nextRow == null ? ""
                : due ? $"Day {next}: {DailyMgr.Describe(nextRow)}"
                : $"Come back tomorrow for day {next}: {DailyMgr.Describe(nextRow)}";
        }
        goClaimOff?.SetActive(!due);
    }

    void OnClaimClick()
    {
        var mgr = Mgr;
        if (mgr == null) return;
        // Read before the claim, because a successful Claim moves NextDay on and the effect below
        // would then match the following day's reward.
        var row = mgr.RowOf(mgr.mTrack.NextDay);
        if (!mgr.Claim()) return;
        if (row?.RewardType == DailyRewardType.Diamond)
            Send.SendMsg(SendType.ShowFlyCoin, (int)CurrencyType.Diamond, Transform.Position, Math.Clamp(row.Value, 1, 20));
        else if (row?.RewardType == DailyRewardType.TimeWarp)
            Send.SendMsg(SendType.ShowFlyCoin, (int)CurrencyType.Cash, Transform.Position, 20);
        else GameSeams.Current.Sound.Play(Sfx.Reward);
        Refresh();
    }
}
