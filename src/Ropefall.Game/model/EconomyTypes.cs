namespace Ropefall.Game;

/// <summary>The currency of a flying coin or a reward.</summary>
public enum CurrencyType
{
    Cash = 0,
    Diamond = 1,
}

/// <summary>Kinds of upgrade profit.</summary>
public enum ProfitType
{
    ConveyorSpeed = 0,
    ProductPrice = 1,
    Revenue = 2,
    GoldProduct = 3,
    AutoCollectTime = 4,
    BoostTime = 5,
    ResearchCost = 6,
    FreeCash = 7,
}

/// <summary>Timed buffs; the member name is part of the buff's store key.</summary>
public enum BuffType
{
    Profit_2 = 0,
}

/// <summary>Offers of the flying rewards; the member names are also used as text.</summary>
public enum FlyRewardType
{
    AddHero = 0,
    AutoCollect = 1,
    Boost = 2,
    Coin = 3,
    Profit = 4,
}

/// <summary>Haptic feedback presets.</summary>
public enum HapticPreset
{
    LightImpact = 0,
    MediumImpact = 1,
    HeavyImpact = 2,
}
