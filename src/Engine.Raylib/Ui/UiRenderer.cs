namespace Engine.Desktop;

// Placeholder until the user-interface toolkit lands: the backend calls it after the 3D pass.
internal static class UiRenderer
{
    /// <summary>Draws the scene's canvases in sort order, then the immediate overlay, in screen space.</summary>
    public static void Draw(Scene scene) => _ = scene;
}
