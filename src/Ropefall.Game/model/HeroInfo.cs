using System.Globalization;
using Engine;
using Vemlo;

namespace Ropefall.Game;

/// <summary>A ball in flight: its level, its running price and the short text shown on it.</summary>
public class HeroInfo
{
    public float speed = 1.5f;
    public float mMaxTime = 1.0f;
    public int mMaxHitCount = 4;
    public FactoryInfo mFactoryInfo;
    public IntCfgKey mKeyHeroLV;
    public int mHeroID;
    public float UnitPrice;
    public string mShortUnitPrice = "";
    float mLabelledPrice = float.NaN;

    public HeroInfo(FactoryInfo factoryInfo, int heroID, int level)
    {
        mFactoryInfo = factoryInfo;
        mHeroID = heroID;
        mKeyHeroLV = new IntCfgKey(string.Format("Fac_{0}_Hero_{1}_lv", factoryInfo.RefFactoryID, heroID), 1);
        mKeyHeroLV.Val = level;
        UnitPrice = RefHero.GetByKeys(factoryInfo.RefFactoryID, level)?.UnitPrice ?? 0;
    }

    public int mLevel => mKeyHeroLV.Val;

    public string Prefab => RefHero.GetByKeys(mFactoryInfo.RefFactoryID, mLevel)?.PrefabName ?? "";

    /// <summary>One rope hit: a multiplying rope multiplies the price, any other kind adds to it.</summary>
    public void UpgradeUnitPrice(float buff, ItemType itemType)
    {
        if (itemType == ItemType.RopeMul) UnitPrice *= buff;
        else UnitPrice += buff;
        // A ball's running price is a 32-bit float: a long run of multiplying hits would reach infinity,
        // and paying that out would leave the coin balance infinite for good.
        if (!float.IsFinite(UnitPrice)) UnitPrice = float.MaxValue;
        UpdateUnitPriceStr();
    }

    public void UpdateUnitPriceStr()
    {
        // A saturated price stays put hit after hit; its text need not be built again.
        if (UnitPrice.Equals(mLabelledPrice) && mShortUnitPrice.Length > 0) return;
        mLabelledPrice = UnitPrice;
        mShortUnitPrice = PriceLabel(UnitPrice);
    }

    /// <summary>Whole prices and prices of 1000 and more in the short form; below 100 up to two decimals, below 1000 one.</summary>
    public static string PriceLabel(float p)
    {
        float rounded = MathF.Round(p, MidpointRounding.ToEven);
        // The short form rounds small amounts up, so a price a hair above a whole number is given rounded.
        if (Approximately(rounded, p)) return Util.ShortStr(rounded, false);
        if (p >= 1000f) return Util.ShortStr(p, false);

        var text = p.ToString("G7", CultureInfo.InvariantCulture);
        int dot = text.IndexOf('.');
        if (dot < 0 || text.Contains('E')) return Util.ShortStr(p, false);
        int decimals = text.Length - dot - 1;
        if (decimals == 1)
        {
            int n = p < 10f ? 3 : p < 100f ? 4 : 5;
            return Head(text, n);
        }
        if (p < 10f) return Head(text, text[3] == '0' ? 3 : 4);
        if (p < 100f) return Head(text, text[4] == '0' ? 4 : 5);
        return Head(text, text[4] == '0' ? 3 : 5);
    }

    static string Head(string text, int n) => text.Length <= n ? text : text.Substring(0, n);

    static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1E-06f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>
    /// Pays the price out (doubled while the factory's profit flag is on, times the lasting bonuses of
    /// claimed achievements and upgrades) and tells the scene.
    /// </summary>
    public void TriggerAddCoin()
    {
        float price = mFactoryInfo.mIsProfitBuff ? UnitPrice * 2f : UnitPrice;
        double bonus = GameSeams.Current.Bonuses.PayoutMultiplier(mFactoryInfo.RefFactoryID);
        double paid = price * bonus;
        // Our lasting bonuses round up to a whole coin, so they add no decimals of their own to the counter.
        if (bonus != 1.0 && double.IsFinite(paid)) paid = Math.Ceiling(paid - 1e-9 * Math.Abs(paid));
        float coin = (float)mFactoryInfo.CapPayout(paid);
        if (!float.IsFinite(coin)) coin = float.MaxValue;
        DataMgr.Instance.AddCoin(coin);
        mFactoryInfo.RecordEarn(coin);
        EventManager.Broadcast(new LGEventEarnCoin(mFactoryInfo.RefFactoryID, mHeroID, coin));
    }
}
