using Engine;
using Engine.UI;
using Vemlo;

namespace Ropefall.Game;

/// <summary>The top bar: coin balance, income per second and the two buff bars.</summary>
public class MainTopView : Behaviour
{
    public Image? mCoinIcon;
    public Text? mCoinTxt;
    public Text? txtIncomePerSec;
    public TopBuffView? mSpeedTopBuffView;
    public TopBuffView? mProfitTopBuffView;

    protected override void Awake() => FindControls();

    public void FindControls()
    {
        mCoinIcon ??= Util.GetChildControl<Image>(Transform, "Coin/imgCoin");
        mCoinTxt ??= Util.GetChildControl<Text>(Transform, "Coin/txtCoin");
        txtIncomePerSec ??= Util.GetChildControl<Text>(Transform, "Coin/txtIncomePerSec");
        mSpeedTopBuffView ??= Util.GetChildControl<TopBuffView>(Transform, "Buffs/SpeedBuff");
        mProfitTopBuffView ??= Util.GetChildControl<TopBuffView>(Transform, "Buffs/ProfitBuff");
    }
}
