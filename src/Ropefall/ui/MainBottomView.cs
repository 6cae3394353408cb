/*
 * Holds the references to the bottom bar's controls and fills them by child path on Awake, or
 * earlier if FindControls is called directly.
 */
using Engine;
using Vemlo;

namespace Ropefall;

/// <summary>The bottom bar: the factory arrows with the red dot, the three main actions and the guide hint.</summary>
public class MainBottomView : Behaviour
{
    public VmButton? btnNext;
    public VmButton? btnPre;
    public Transform? NextRedPoint;
    public CommonBtn? cBtnRunner;
    public CommonBtn? cBtnAddHero;
    public CommonBtn? cBtnUpHero;
    public GameObject? mGuide;

    protected override void Awake() => FindControls();

    /// <summary>
    /// May run repeatedly: a reference already set is kept, and one whose child was not found stays
    /// null and is looked up again next time. The paths must match the names in the built
    /// hierarchy.
    /// </summary>
    public void FindControls()
    {
        btnNext ??= Util.GetChildControl<VmButton>(Transform, "btnNext");
        btnPre ??= Util.GetChildControl<VmButton>(Transform, "btnPre");
        NextRedPoint ??= Transform.Find("btnNext/NextRedPoint");
        cBtnRunner ??= Util.GetChildControl<CommonBtn>(Transform, "Actions/cBtnRunner");
        cBtnAddHero ??= Util.GetChildControl<CommonBtn>(Transform, "Actions/cBtnAddHero");
        cBtnUpHero ??= Util.GetChildControl<CommonBtn>(Transform, "Actions/cBtnUpHero");
        mGuide ??= Transform.Find("Guide")?.GameObject;
        cBtnRunner?.FindControls();
        cBtnAddHero?.FindControls();
        cBtnUpHero?.FindControls();
    }
}
