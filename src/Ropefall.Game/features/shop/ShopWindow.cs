using Ropefall.Game.Content;

namespace Ropefall.Game;

/// <summary>The shop: time warps and boosts for diamonds, in two groups.</summary>
public class ShopWindow : BaseWindowWrapper<ShopWindow>
{
    public Button? btnClose;
    public GameObject? timeWarpGO;
    public GameObject? boostGO;
    /// <summary>The player's diamonds, when the template shows them.</summary>
    public Text? txtDiamond;
    [NoClone] public TimeWarpGroup? timeWarpGroup;
    [NoClone] public BoostGroup? boostGroup;
    /// <summary>
    /// The balance last written to the text; -1 forces a write, since it differs even from a
    /// balance of 0.
    /// </summary>
    [NoClone] double mShownDiamonds = -1;

    protected override void InitCtrl()
    {
        btnClose ??= Util.GetChildControl<Button>(Transform, ShopWindowTemplate.Paths.BtnClose);
        if (timeWarpGO != null) timeWarpGroup = new TimeWarpGroup(timeWarpGO);
        else Debug.LogError("ShopWindow has no time-warp group");
        if (boostGO != null) boostGroup = new BoostGroup(boostGO);
        else Debug.LogError("ShopWindow has no boost group");
    }

    protected override void OnPreOpen()
    {
        timeWarpGroup?.Refresh();
        boostGroup?.Refresh();
        mShownDiamonds = -1;
        ShowDiamonds();
    }

    protected override void Update() => ShowDiamonds();

    void ShowDiamonds()
    {
        if (!DataMgr.HasInstance) return;
        double diamonds = DataMgr.Instance.Diamond;
        if (diamonds == mShownDiamonds) return;
        // A purchase writes the diamonds without a message: the rows' prices turn grey or green here.
        bool refresh = mShownDiamonds >= 0;
        mShownDiamonds = diamonds;
        if (txtDiamond != null) txtDiamond.Value = Util.ShortStr(diamonds);
        if (refresh)
        {
            timeWarpGroup?.Refresh();
            boostGroup?.Refresh();
        }
    }

    protected override void InitMsg() => ListenWhileOpen(btnClose, OnCloseClick);

    void OnCloseClick()
    {
        Debug.Log("OnCloseClick");
        CloseWindow();
    }
}
