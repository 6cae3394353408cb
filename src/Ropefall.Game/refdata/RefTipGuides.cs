namespace Ropefall.Game;

/// <summary>A guide tip pointing the player at a feature; Time is its cooldown in seconds.</summary>
public class RefTipGuideItem
{
    public int Index;
    public TipGuideType TipGuideType;
    /// <summary>Sprite resource paths.</summary>
    public string Icon = "";
    public string TitleIcon = "";
    public string Desc = "";
    public float Time;
}

public class RefTipGuides : RefTable<RefTipGuideItem>
{
    public const string DefaultPath = "data/RefTipGuides.json";

    public static RefTipGuides LoadDefault() => Load<RefTipGuides>(DefaultPath);
}
