/*
 * Loads the news tips from a JSON asset through RefTable, which drops null records and gives an
 * empty list when the file is missing or unreadable.
 */
namespace Ropefall.Game;

/// <summary>A short news item.</summary>
public class RefTipNewsItem
{
    public int Index;
    public string Title = "";
    public string Desc = "";
    /// <summary>Sprite resource path.</summary>
    public string Icon = "";
}

public class RefTipNews : RefTable<RefTipNewsItem>
{
    public const string DefaultPath = "data/RefTipNews.json";

    public static RefTipNews LoadDefault() => Load<RefTipNews>(DefaultPath);
}
