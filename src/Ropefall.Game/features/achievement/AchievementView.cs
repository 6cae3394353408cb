/*
 * Shows one achievement in a list row and handles its claim. Fill writes what stays fixed for the
 * achievement, the reward and the description, while Refresh writes what moves with play: count,
 * bar and button state. A press on the button claims through AchievementData.Complete, redraws the
 * row and has the window confirm the reward.
 */
using System.Globalization;
using Ropefall.Game.Content;

namespace Ropefall.Game;

/// <summary>One row of the achievement window: reward, description, progress and the claim button.</summary>
public class AchievementView : ListRowView<AchievementData>
{
    [NoClone] public AchievementWindow? window;
    [NoClone] public AchievementData? data;
    [NoClone] public FactoryType factoryType;
    public Text? txtReward;
    public Text? txtDesc;
    public Text? txtFill;
    public Image? imgFill;
    public GameObject? imgComplete;
    public Button? btnComplete;
    public GameObject? unActive;

    protected override AchievementData? Item { get => data; set => data = value; }

    protected override void FindControls()
    {
        // Controls already set are kept; only missing ones are looked up.
        txtReward ??= Util.GetChildControl<Text>(Transform, AchievementWindowTemplate.RowPaths.TxtReward);
        txtDesc ??= Util.GetChildControl<Text>(Transform, AchievementWindowTemplate.RowPaths.TxtDesc);
        txtFill ??= Util.GetChildControl<Text>(Transform, AchievementWindowTemplate.RowPaths.TxtFill);
        imgFill ??= Util.GetChildControl<Image>(Transform, AchievementWindowTemplate.RowPaths.ImgFill);
        imgComplete ??= Transform.Find(AchievementWindowTemplate.RowPaths.ImgComplete)?.GameObject;
        btnComplete ??= Util.GetChildControl<Button>(Transform, AchievementWindowTemplate.RowPaths.BtnComplete);
        unActive ??= Transform.Find(AchievementWindowTemplate.RowPaths.UnActive)?.GameObject;
        // Adds a listener at each call, so this method should run once per row.
        btnComplete?.OnClick.AddListener(OnCompleteClick);
    }

    public void SetData(GameObject cell, int index, AchievementData achievement) => Show(cell, index, achievement);

    protected override void Fill(AchievementData achievement)
    {
        var row = achievement.refAchievement;
        // The factory table names the kind of the row's factory for the confirmation.
        factoryType = RefFactory.cacheMap.TryGetValue(row.FactoryID, out var fac) ? fac.FactoryType : default;
        if (txtReward != null) txtReward.Value = string.Format(CultureInfo.InvariantCulture, "Reward: profit +X{0}", row.Profit);
        // The description gets the computed target (difficulty times condition), the same number
        // the progress text shows.
        if (txtDesc != null) txtDesc.Value = TableText.Format(row.Desc, achievement.GetCondition());
    }

    public override void Refresh()
    {
        if (data == null) return;
        if (txtFill != null) txtFill.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", data.CurValue, data.GetCondition());
        // A count can pass its target, as 12 of 10 gives 1.2, so the bar is held at full.
        if (imgFill != null) imgFill.FillAmount = Math.Clamp(data.GetProgress(), 0f, 1f);
        imgComplete?.SetActive(data.State == AchievementState.Complete);
        btnComplete?.GameObject.SetActive(data.State == AchievementState.Doing);
        // Shown below the target and again after the claim. At 4/10 it accompanies the button, at
        // 10/10 it goes, and once claimed it returns while the button is hidden.
        unActive?.SetActive(!data.CanComplete());
    }

    public void OnCompleteClick()
    {
        // Tested again at the press, since the button is also shown while the target isn't
        // reached.
        if (data == null || !data.CanComplete()) return;
        data.Complete();
        // Follows Complete so that the row is drawn in its claimed state.
        Refresh();
        window?.ShowComplete(factoryType, data.refAchievement.Profit);
    }
}
