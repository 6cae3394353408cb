namespace Ropefall.Game;

/// <summary>Sprite paths of the data ("sprites/gift") name the sprite after the folder.</summary>
public static class TipSprites
{
    public static string Name(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash >= 0 ? path[(slash + 1)..] : path;
    }
}
