namespace Engine.Raylib;

/// <summary>What objects must share to be drawn in one instanced call; traced spheres use the per-pixel sphere shader.</summary>
internal readonly record struct BatchKey(PrimitiveType Mesh, string? Texture, bool Unlit, float Smoothness, bool Traced = false);

/// <summary>Instance matrices of one frame grouped by batch; the lists are kept between frames so steady frames allocate nothing.</summary>
internal sealed class InstanceBatches
{
    public sealed class Batch
    {
        public Matrix4x4[] Instances = new Matrix4x4[16];
        public int Count;

        public void Add(in Matrix4x4 m)
        {
            if (Count == Instances.Length) Array.Resize(ref Instances, Count * 2);
            Instances[Count++] = m;
        }
    }

    readonly Dictionary<BatchKey, Batch> mBatches = new();

    public IEnumerable<KeyValuePair<BatchKey, Batch>> All => mBatches;

    public void Clear()
    {
        foreach (var b in mBatches.Values) b.Count = 0;
    }

    public void Add(BatchKey key, in Matrix4x4 instance)
    {
        if (!mBatches.TryGetValue(key, out var batch))
        {
            batch = new Batch();
            mBatches[key] = batch;
        }
        batch.Add(instance);
    }
}
