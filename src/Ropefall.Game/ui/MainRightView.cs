/*
 * Gathers the right edge's controls into fields that MainWindow binds and refreshes. Lookup runs
 * from Awake and from MainWindow.InitCtrl; a field is searched for only while null, so a repeat
 * run keeps what was found.
 */
using Ropefall.Game.Content;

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

    public void FindControls()
    {
        btnAddHero ??= Util.GetChildControl<LeftTimeBtn>(Transform, MainWindowTemplate.RightPaths.BtnAddHero);
        btnBoost ??= Util.GetChildControl<LeftTimeBtn>(Transform, MainWindowTemplate.RightPaths.BtnBoost);
        btnCoins ??= Util.GetChildControl<LeftTimeBtn>(Transform, MainWindowTemplate.RightPaths.BtnCoins);
        btnProfit ??= Util.GetChildControl<LeftTimeBtn>(Transform, MainWindowTemplate.RightPaths.BtnProfit);
        mContainerOfHeroModel ??= Transform.Find(MainWindowTemplate.RightPaths.MContainerOfHeroModel);
        // The offer buttons look up their own controls here too, because MainWindow.BindButtons
        // reads their btnMain soon after.
        btnAddHero?.FindControls();
        btnBoost?.FindControls();
        btnCoins?.FindControls();
        btnProfit?.FindControls();
    }
}
