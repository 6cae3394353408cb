/*
 * Looks up in Awake the controls not yet assigned, binds the click in Start, once the button is
 * known, and releases it in OnDestroy; a click asks FlyOffers for the Profit reward window.
 */
using Ropefall.Game.Content;

namespace Ropefall.Game;

/// <summary>A button that opens the offer window of the profit reward.</summary>
public class ProfitBtn : Behaviour
{
    public VmButton? btnMain;
    public Text? txtDesc;
    public Text? txtLeftTime;

    [NoClone] ClickBinding mClick;

    protected override void Awake()
    {
        // A control that is already assigned stays; only a null one is looked up.
        btnMain ??= GetComponent<VmButton>();
        txtDesc ??= Util.GetChildControl<Text>(Transform, MainWindowTemplate.ProfitPaths.TxtDesc);
        txtLeftTime ??= Util.GetChildControl<Text>(Transform, MainWindowTemplate.ProfitPaths.TxtLeftTime);
    }

    protected override void Start() => mClick.Bind(btnMain, OnClick);

    protected override void OnDestroy() => mClick.Release();

    public void OnClick() => GameSeams.Current.FlyOffers.OpenFlyRewardWindow(FlyRewardType.Profit);
}
