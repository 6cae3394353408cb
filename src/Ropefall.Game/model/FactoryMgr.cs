using Vemlo;

namespace Ropefall.Game;

/// <summary>The facade through which the features read the model without knowing its classes.</summary>
public class FactoryMgr : VmSingleton<FactoryMgr>
{
    public IModeFacory? mIModeFacory;
    public IModeHero? mIModeHero;

    public void RegFactory(IModeFacory factory) => mIModeFacory = factory;
    public void RegHero(IModeHero hero) => mIModeHero = hero;

    public int CurFacID => mIModeFacory?.CurFacID ?? 1;
    public double IncomeBasePerSec => mIModeFacory?.IncomeBasePerSec ?? 0;

    /// <summary>Measured income (coins per second balls paid lately), which the rewards of "seconds of income" scale by.</summary>
    public double MeasuredIncomePerSec => mIModeFacory?.MeasuredIncomePerSec ?? 0;

    /// <summary>The income the missions' Earn and Spend targets scale by.</summary>
    public double MissionIncomePerSec => mIModeFacory?.MissionIncomePerSec ?? 0;

    /// <summary>The most one reward or payout may be worth, apart from time warps and offline earnings.</summary>
    public const double MaxRewardSeconds = 600;

    /// <summary>
    /// A reward brought down to <see cref="MaxRewardSeconds"/> of measured income; one that was more is
    /// logged, naming its source, since the tables should never produce it.
    /// </summary>
    public double CapReward(double coins, string source)
    {
        double income = MeasuredIncomePerSec;
        double cap = income * MaxRewardSeconds;
        if (!(coins > cap) || !(income > 0)) return coins;
        Engine.Debug.LogWarning($"{source} of {Util.ShortStr(coins)} is worth more than {MaxRewardSeconds / 60:0} minutes of income ({Util.ShortStr(income)}/s); paid {Util.ShortStr(cap)}");
        return cap;
    }
    public int CurMaxItemLevel => mIModeHero?.CurMaxItemLevel ?? 1;
    public string CurMaxHeroShowPrefab => mIModeHero?.CurMaxHeroShowPrefab ?? "";
}
