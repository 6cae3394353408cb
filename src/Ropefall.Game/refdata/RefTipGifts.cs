namespace Ropefall.Game;

/// <summary>A gift tip: a cash gift or a treasure chest to sell.</summary>
public class RefTipGiftItem
{
    public int Index;
    public TipGiftType TipGiftType;
    public string Desc = "";
    /// <summary>Sprite resource path.</summary>
    public string Icon = "";
}

public class RefTipGifts : RefTable<RefTipGiftItem>
{
    public const string DefaultPath = "data/RefTipGifts.json";

    public static RefTipGifts LoadDefault() => Load<RefTipGifts>(DefaultPath);
}
