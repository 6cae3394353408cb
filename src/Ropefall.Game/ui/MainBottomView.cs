using Ropefall.Game.Content;

namespace Ropefall.Game;

/// <summary>The bottom bar: the factory arrows with the red dot, the three main actions and the guide hint.</summary>
public class MainBottomView : Behaviour
{
    public VmButton? btnNext;
    public VmButton? btnPre;
    public Transform? NextRedPoint;
    /// <summary>The ring around the next-world arrow: how far the coins are toward its unlock price.</summary>
    public Image? imgNextProgress;
    public CommonBtn? cBtnRunner;
    public CommonBtn? cBtnAddHero;
    public CommonBtn? cBtnUpHero;
    public GameObject? mGuide;

    [NoClone] bool mNoFactoryLogged;

    protected override void Awake() => FindControls();

    /// <summary>
    /// Shows the three actions as unavailable while the factory model is up but has no current factory;
    /// called with the window's refresh, whose action refreshes need a factory to ask.
    /// </summary>
    public void RefreshAvailability()
    {
        var factories = LogicSingleton<FactoryDataMgr>.HasInstance ? FactoryDataMgr.Instance : null;
        if (factories == null || factories.CurFactoryInfo != null)
        {
            mNoFactoryLogged = false;
            return;
        }
        if (!mNoFactoryLogged)
        {
            mNoFactoryLogged = true;
            Debug.LogError($"Factory {factories.CurFacID} has no model (is the factory table missing or broken?); the main actions are shown unavailable");
        }
        cBtnRunner?.ShowUnavailable();
        cBtnAddHero?.ShowUnavailable();
        cBtnUpHero?.ShowUnavailable();
    }

    public void FindControls()
    {
        btnNext ??= Util.GetChildControl<VmButton>(Transform, MainWindowTemplate.BottomPaths.BtnNext);
        btnPre ??= Util.GetChildControl<VmButton>(Transform, MainWindowTemplate.BottomPaths.BtnPre);
        NextRedPoint ??= Transform.Find(MainWindowTemplate.BottomPaths.NextRedPoint);
        imgNextProgress ??= Util.GetChildControl<Image>(Transform, MainWindowTemplate.BottomPaths.ImgNextProgress);
        cBtnRunner ??= Util.GetChildControl<CommonBtn>(Transform, MainWindowTemplate.BottomPaths.CBtnRunner);
        cBtnAddHero ??= Util.GetChildControl<CommonBtn>(Transform, MainWindowTemplate.BottomPaths.CBtnAddHero);
        cBtnUpHero ??= Util.GetChildControl<CommonBtn>(Transform, MainWindowTemplate.BottomPaths.CBtnUpHero);
        mGuide ??= Transform.Find(MainWindowTemplate.BottomPaths.MGuide)?.GameObject;
        cBtnRunner?.FindControls();
        cBtnAddHero?.FindControls();
        cBtnUpHero?.FindControls();
    }
}
