/*
 * Gathers the top bar's controls and leaves the updating of them to MainWindow.
 * MainWindow.InitCtrl calls FindControls directly, so the fields are filled whether or not Awake
 * has run, and a repeat run only searches for those still null. The two icons also serve as
 * targets: reward icons fly to them, and the landing pulse scales the one aimed at.
 */
using Ropefall.Game.Content;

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

    public void FindControls()
    {
        mCoinIcon ??= Util.GetChildControl<Image>(Transform, MainWindowTemplate.TopPaths.MCoinIcon);
        mCoinTxt ??= Util.GetChildControl<Text>(Transform, MainWindowTemplate.TopPaths.MCoinTxt);
        txtIncomePerSec ??= Util.GetChildControl<Text>(Transform, MainWindowTemplate.TopPaths.TxtIncomePerSec);
        mDiamondIcon ??= Util.GetChildControl<Image>(Transform, MainWindowTemplate.TopPaths.MDiamondIcon);
        mDiamondTxt ??= Util.GetChildControl<Text>(Transform, MainWindowTemplate.TopPaths.MDiamondTxt);
        mSpeedTopBuffView ??= Util.GetChildControl<TopBuffView>(Transform, MainWindowTemplate.TopPaths.MSpeedTopBuffView);
        mProfitTopBuffView ??= Util.GetChildControl<TopBuffView>(Transform, MainWindowTemplate.TopPaths.MProfitTopBuffView);
    }
}
