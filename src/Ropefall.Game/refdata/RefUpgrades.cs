namespace Ropefall.Game;

/// <summary>One upgrade: a levelled bonus of one profit kind, for one factory or (FactoryID 0) for all.</summary>
public class RefUpgradeItem
{
    public int Index;
    public int FactoryID;
    public UpgradeType UpgradeType;
    public string Name = "";
    /// <summary>Sprite resource path.</summary>
    public string Icon = "";
    public string Desc = "";
    public int BaseCost;
    public float Profit;
    public ProfitType ProfitType;
    public int Max;
    public float GrindRate;
}

public class RefUpgrades : RefTable<RefUpgradeItem>
{
    public const string DefaultPath = "data/RefUpgrades.json";

    public static RefUpgrades LoadDefault() => Load<RefUpgrades>(DefaultPath);
}
