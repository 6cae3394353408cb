namespace Ropefall.Gallery;

// Placeholder until the widget gallery lands.
public static class GalleryScene
{
    /// <summary>Builds the gallery into the current scene (entry: --gallery).</summary>
    public static void Build() { }
}
