using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// The live cameras, renderers, labels and particle bursts of one scene, kept as they join and leave it,
/// so the backend draws without walking the hierarchy.
/// </summary>
public sealed class RenderLists
{
    static readonly ConditionalWeakTable<Scene, RenderLists> sLists = new();

    readonly List<Camera> mCameras = new();
    readonly List<Camera> mSorted = new();
    bool mCamerasDirty;

    public List<MeshRenderer> Renderers { get; } = new();
    public List<TextMesh> Labels { get; } = new();
    public List<ParticleBurst> Bursts { get; } = new();
    internal List<Camera> Cameras => mCameras;

    public static RenderLists Of(Scene scene) => sLists.GetValue(scene, _ => new RenderLists());

    internal void Add(Camera c) { if (!mCameras.Contains(c)) { mCameras.Add(c); mCamerasDirty = true; } }
    internal void Remove(Camera c) { if (mCameras.Remove(c)) mCamerasDirty = true; }

    /// <summary>Cameras by ascending depth, registration order among equals.</summary>
    public IReadOnlyList<Camera> SortedCameras()
    {
        if (mCamerasDirty)
        {
            mSorted.Clear();
            mSorted.AddRange(mCameras);
            // Insertion sort: stable (List.Sort is not) and allocation-free for the few cameras a scene has.
            for (int i = 1; i < mSorted.Count; i++)
            {
                var c = mSorted[i];
                int j = i - 1;
                while (j >= 0 && mSorted[j].Depth > c.Depth)
                {
                    mSorted[j + 1] = mSorted[j];
                    j--;
                }
                mSorted[j + 1] = c;
            }
            mCamerasDirty = false;
        }
        return mSorted;
    }

    /// <summary>Depth can change at any time; the backend calls this once per frame.</summary>
    public void InvalidateCameraOrder() => mCamerasDirty = true;
}
