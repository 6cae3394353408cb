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
        /// <summary>The nearest view depth among the batch's instances this frame.</summary>
        public float NearestDepth;
        /// <summary>Every instance this frame is fully opaque (its colour's alpha, kept in M44, is 1).</summary>
        public bool Opaque;

        public void Add(in Matrix4x4 m, float depth)
        {
            if (Count == Instances.Length) Array.Resize(ref Instances, Count * 2);
            if (Count == 0)
            {
                NearestDepth = depth;
                Opaque = true;
            }
            else if (depth < NearestDepth) NearestDepth = depth;
            if (m.M44 < 0.999f) Opaque = false;
            Instances[Count++] = m;
        }
    }

    readonly Dictionary<BatchKey, Batch> mBatches = new();
    readonly List<KeyValuePair<BatchKey, Batch>> mSorted = new();

    public IEnumerable<KeyValuePair<BatchKey, Batch>> All => mBatches;

    readonly List<KeyValuePair<BatchKey, Batch>> mBlended = new();

    /// <summary>
    /// This frame's fully opaque batches (opaque colours, no texture or an opaque one), nearest first: in
    /// software GL a pixel that fails the depth test is never shaded, so what lies in front (balls, pegs,
    /// ropes, the board's face) goes before what it hides. The order of the others (see
    /// <see cref="Blended"/>) is left alone.
    /// </summary>
    public List<KeyValuePair<BatchKey, Batch>> NearToFar(Func<string?, bool> opaqueTexture)
    {
        mSorted.Clear();
        mBlended.Clear();
        foreach (var kv in mBatches)
        {
            if (kv.Value.Count == 0) continue;
            if (kv.Value.Opaque && (kv.Key.Texture == null || opaqueTexture(kv.Key.Texture))) mSorted.Add(kv);
            else mBlended.Add(kv);
        }
        mSorted.Sort(static (a, b) => a.Value.NearestDepth.CompareTo(b.Value.NearestDepth));
        return mSorted;
    }

    /// <summary>
    /// The batches <see cref="NearToFar"/> left out, in the order they were first seen: textures may hold
    /// soft edges and some colours are see-through, and those blend with what was drawn before them.
    /// </summary>
    public List<KeyValuePair<BatchKey, Batch>> Blended => mBlended;

    public void Clear()
    {
        foreach (var b in mBatches.Values) b.Count = 0;
    }

    public void Add(BatchKey key, in Matrix4x4 instance, float depth = 0)
    {
        if (!mBatches.TryGetValue(key, out var batch))
        {
            batch = new Batch();
            mBatches[key] = batch;
        }
        batch.Add(instance, depth);
    }
}
