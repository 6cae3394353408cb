/*
 * Holds the coin, diamond, income and buff controls that MainWindow writes to, finding each by its
 * path under this transform; it computes and refreshes nothing itself.
 */
using Engine;
using Engine.UI;
using Vemlo;

namespace Ropefall.Game;

/// <summary>The top bar: coin balance, income per second, diamonds and the two buff bars.</summary>
public class MainTopView : Behaviour
{
    public Image? mCoinIcon;
    public Text? mCoinTxt;
    public Text? txtIncomePerSec;
    public Image? mDiamondIcon;
    public Text? mDiamondTxt;
    public TopBuffView? mSpeedTopBuffView;
    public TopBuffView? mProfitTopBuffView;

    protected override void Awake() => FindControls();

    /// <summary>
    /// Runs from Awake and from MainWindow.InitCtrl; a second run only fills fields still null. A
    /// field may stay null, and MainWindow checks for that before each use.
    /// </summary>
    public void FindControls()
    {
        mCoinIcon ??= Util.GetChildControl<Image>(Transform, "Coin/imgCoin");
        mCoinTxt ??= Util.GetChildControl<Text>(Transform, "Coin/txtCoin");
        txtIncomePerSec ??= Util.GetChildControl<Text>(Transform, "Coin/txtIncomePerSec");
        mDiamondIcon ??= Util.GetChildControl<Image>(Transform, "Diamond/imgDiamond");
        mDiamondTxt ??= Util.GetChildControl<Text>(Transform, "Diamond/txtDiamond");
        mSpeedTopBuffView ??= Util.GetChildControl<TopBuffView>(Transform, "Buffs/SpeedBuff");
        mProfitTopBuffView ??= Util.GetChildControl<TopBuffView>(Transform, "Buffs/ProfitBuff");
    }
}
