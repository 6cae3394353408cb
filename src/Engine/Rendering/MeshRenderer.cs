namespace Engine;

/// <summary>
/// Draws one of the built-in meshes with a material, posed by the object's transform. Visible only while
/// enabled and active in the hierarchy; the desktop backend does the drawing.
/// </summary>
public sealed class MeshRenderer : Component, ISceneRegistered
{
    bool mEnabled = true;

    public PrimitiveType Mesh { get; set; } = PrimitiveType.Cube;
    public Material? Material { get; set; }

    /// <summary>The same material reference as <see cref="Material"/>: materials are always shared.</summary>
    public Material? SharedMaterial { get => Material; set => Material = value; }

    public bool Enabled
    {
        get => mEnabled;
        set
        {
            if (mEnabled == value) return;
            mEnabled = value;
            RefreshLifecycle();
        }
    }

    public bool IsVisible => mLiveEnabled;

    internal override bool SelfEnabled => mEnabled;

    void ISceneRegistered.OnRegistered(Scene scene) => RenderLists.Of(scene).Renderers.Add(this);
    void ISceneRegistered.OnUnregistered(Scene scene) => RenderLists.Of(scene).Renderers.Remove(this);
}
