namespace Engine.Raylib;

/// <summary>
/// Spares most frames drawn over the scene's picture the clear of the window's depth, a fill of the whole
/// buffer that software GL pays in full. What moves writes its depth into one slice of the depth range per
/// frame, each frame's slice in front of the one before, so the depth earlier frames left lies behind all
/// of this frame's and hides none of it. The depth is cleared when the slices run out, and after anything
/// else wrote depth into the window (a frame drawn in full, another camera, models in the interface).
/// A slice keeps 2^21 of the 2^24 depth steps: plenty to sort what moves among itself; what moves is
/// tested against the still scene at full depth in its shader (<see cref="SceneCache.DepthTexture"/>).
/// </summary>
internal sealed class DepthSlices
{
    public const int Count = 8;

    int mNext;

    /// <summary>Off clears the depth every frame and writes it unchanged, as before slices.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Starts a frame over the picture: whether its depth must be cleared first, and its slice (-1: the whole range).</summary>
    public (bool Clear, int Slice) Begin()
    {
        if (!Enabled)
        {
            // Such a frame writes depth over the whole range: slices taken up again start with a clear.
            mNext = 0;
            return (true, -1);
        }
        int slice = mNext;
        mNext = (mNext + 1) % Count;
        return (slice == 0, slice);
    }

    /// <summary>Something else wrote the window's depth: the next frame over the picture clears it.</summary>
    public void Spoil() => mNext = 0;

    /// <summary>The depth a slice's fragments write: offset + depth × scale; slice 0 is the farthest.</summary>
    public static (float Offset, float Scale) Range(int slice) =>
        slice < 0 ? (0f, 1f) : (1f - (slice + 1f) / Count, 1f / Count);
}
