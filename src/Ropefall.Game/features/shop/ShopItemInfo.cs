using ShopItemType = Ropefall.Game.Shop.ItemType;

namespace Ropefall.Game;

/// <summary>One item of the shop: a time warp (seconds of income paid at once) or a boost (seconds of profit buff), priced in diamonds.</summary>
public class ShopItemInfo
{
    public RefShop mRefShop;

    public ShopItemInfo(RefShop row) => mRefShop = row;

    public bool CanUnlocked => DataMgr.Instance.Diamond >= mRefShop.Param;

    /// <summary>The coins a time warp pays now: the hours it states, of measured income.</summary>
    public double TimeWarpCoins => FactoryMgr.Instance.MeasuredIncomePerSec * mRefShop.Value;

    public void Unlock()
    {
        var data = DataMgr.Instance;
        if (data.Diamond < mRefShop.Param)
        {
            GameSeams.Current.Toast.ShowTip(data.Strings.NoEnoughtDiamond);
            return;
        }
        // Written straight to the key: no diamond-change message goes out; the counter catches up at its next refresh.
        data.mKeyDiamond.Val = data.mKeyDiamond.Val - mRefShop.Param;
        if (mRefShop.ItemType == ShopItemType.Boost)
        {
            data.OpenProfitBuff(mRefShop.Value);
        }
        else
        {
            double coins = TimeWarpCoins;
            data.AddCoin(coins);
            GameSeams.Current.Toast.ShowTip("Get " + Util.ShortStr(coins) + " Cash!");
        }
    }
}
