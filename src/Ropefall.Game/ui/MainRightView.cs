/*
 * Looks up the four offer buttons and the model container under its own transform and has each
 * button resolve its controls, so that MainWindow can bind their clicks and set their times.
 */
using Engine;
using Vemlo;

namespace Ropefall.Game;

/// <summary>The right edge: the four timed offer buttons and the turning model of the add offer.</summary>
public class MainRightView : Behaviour
{
    public LeftTimeBtn? btnAddHero;
    public LeftTimeBtn? btnBoost;
    public LeftTimeBtn? btnCoins;
    public LeftTimeBtn? btnProfit;
    public Transform? mContainerOfHeroModel;

    protected override void Awake() => FindControls();

    /// <summary>
    /// A field already assigned is kept, so Awake and MainWindow.InitCtrl may both run this.
    /// </summary>
    public void FindControls()
    {
        btnAddHero ??= Util.GetChildControl<LeftTimeBtn>(Transform, "btnAddHero");
        btnBoost ??= Util.GetChildControl<LeftTimeBtn>(Transform, "btnBoost");
        btnCoins ??= Util.GetChildControl<LeftTimeBtn>(Transform, "btnCoins");
        btnProfit ??= Util.GetChildControl<LeftTimeBtn>(Transform, "btnProfit");
        mContainerOfHeroModel ??= Transform.Find("btnAddHero/HeroModel");
        btnAddHero?.FindControls();
        btnBoost?.FindControls();
        btnCoins?.FindControls();
        btnProfit?.FindControls();
    }
}
