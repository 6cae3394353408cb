using Vemlo;
using ShopItemType = Ropefall.Game.Shop.ItemType;

namespace Ropefall.Game;

/// <summary>A shop item: a time warp (seconds of income) or a boost (seconds of profit buff), priced in diamonds.</summary>
public class RefShop : RefRow<RefShop>
{
    public int ItemId;
    public ShopItemType ItemType;
    public int Param;
    public int Value;
    public string Desc = "";

    public override string GetFirstKeyName() => "ItemId";

    public override void LoadByLine(Dictionary<string, string> _lineValue, int _line)
    {
        base.LoadByLine(_lineValue, _line);
        ItemId = GetInt("ItemId");
        ItemType = GetEnum<ShopItemType>("ItemType");
        Param = GetInt("Param");
        Value = GetInt("Value");
        Desc = GetString("Desc");
    }
}
