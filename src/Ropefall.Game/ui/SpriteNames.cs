namespace Ropefall.Game;

/// <summary>The data names icons by resource path ("sprites/coin") or by sprite name alone; sprites go by the last part.</summary>
public static class SpriteNames
{
    public static string FromPath(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash >= 0 ? path[(slash + 1)..] : path;
    }

    /// <summary>Shows the picture the data names; without a name the template's picture stays.</summary>
    public static void Show(Image? image, string? path)
    {
        if (image == null || string.IsNullOrEmpty(path)) return;
        image.Sprite = Sprite.Get(FromPath(path));
    }
}
