namespace Engine;

/// <summary>
/// Draws one of the built-in meshes with a material, posed by the object's transform. Visible only while
/// enabled and active in the hierarchy; the desktop backend does the drawing.
/// </summary>
public sealed class MeshRenderer : SwitchableComponent, ISceneRegistered
{
    public PrimitiveType Mesh { get; set; } = PrimitiveType.Cube;
    public Material? Material { get; set; }

    /// <summary>The same material reference as <see cref="Material"/>: materials are always shared.</summary>
    public Material? SharedMaterial { get => Material; set => Material = value; }

    public bool IsVisible => mLiveEnabled;

    void ISceneRegistered.OnRegistered(Scene scene) => RenderLists.Of(scene).Renderers.Add(this);
    void ISceneRegistered.OnUnregistered(Scene scene) => RenderLists.Of(scene).Renderers.Remove(this);
}
