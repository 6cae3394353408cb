namespace Engine.UI;

/// <summary>
/// A named picture for images. The pixels live with the backend, which loads each sprite once by name
/// from the game's sprite folder; the engine only carries the name and size, so tests need no files.
/// Border is the nine-slice margin in pixels (left, bottom, right, top) for sliced images.
/// </summary>
public sealed class Sprite
{
    static readonly Dictionary<string, Sprite> sByName = new(StringComparer.Ordinal);

    public string Name { get; }
    public Vector2 Size { get; }
    public Vector4 Border { get; }

    Sprite(string name, Vector2 size, Vector4 border)
    {
        Name = name;
        Size = size;
        Border = border;
    }

    /// <summary>The sprite of that name (always the same object per name). Unknown names draw as plain colour.</summary>
    public static Sprite Get(string name, float width = 128, float height = 128)
    {
        if (sByName.TryGetValue(name, out var s)) return s;
        s = new Sprite(name, new Vector2(width, height), Vector4.Zero);
        sByName[name] = s;
        return s;
    }

    /// <summary>Declares a sprite with its pixel size and nine-slice border (the backend may call it after loading).</summary>
    public static Sprite Define(string name, Vector2 size, Vector4 border = default)
    {
        var s = new Sprite(name, size, border);
        sByName[name] = s;
        return s;
    }

    public override string ToString() => "Sprite " + Name;
}
