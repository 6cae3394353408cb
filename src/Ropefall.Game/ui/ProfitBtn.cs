using Engine;
using Engine.UI;
using Ropefall.Game.Content;
using Vemlo;

namespace Ropefall.Game;

/// <summary>A button that opens the offer window of the profit reward.</summary>
public class ProfitBtn : Behaviour
{
    public VmButton? btnMain;
    public Text? txtDesc;
    public Text? txtLeftTime;

    [NoClone] bool mListening;

    protected override void Awake()
    {
        btnMain ??= GetComponent<VmButton>();
        txtDesc ??= Util.GetChildControl<Text>(Transform, MainWindowTemplate.ProfitPaths.TxtDesc);
        txtLeftTime ??= Util.GetChildControl<Text>(Transform, MainWindowTemplate.ProfitPaths.TxtLeftTime);
    }

    protected override void Start()
    {
        if (mListening || btnMain == null) return;
        mListening = true;
        btnMain.onClick.AddListener(OnClick);
    }

    protected override void OnDestroy()
    {
        if (mListening && btnMain.Alive()) btnMain!.onClick.RemoveListener(OnClick);
        mListening = false;
    }

    public void OnClick() => GameSeams.Current.FlyOffers.OpenFlyRewardWindow(FlyRewardType.Profit);
}
