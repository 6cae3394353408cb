using System.Numerics;
using Engine;

namespace Ropefall.Game;

/// <summary>
/// Where the balls passed over the last minute, on a grid over the board, and its picture: a dot per cell
/// that grows and warms with the traffic through it, over the board and under the pegs and ropes. The
/// record is kept while the board is shown; the dots exist only once the player turned the map on.
/// </summary>
public sealed class BallTraffic
{
    public const float Cell = 0.15f;
    public const float Left = -1.8f, Bottom = -1.86f;
    public const int Columns = 24, Rows = 30;
    /// <summary>The minute is kept in slices, so old traffic drops out a slice at a time.</summary>
    public const int Slices = 6;
    public const float SliceSeconds = 10f;
    /// <summary>Seconds between redraws of the dots: traffic changes slowly, a redraw touches every dot.</summary>
    public const float RedrawSeconds = 0.5f;
    /// <summary>Just in front of the board's face, behind the pegs (their rings sit at 0.2) and the ropes (-0.2).</summary>
    public const float DotZ = 0.085f;

    static readonly Color Cool = Color.Hex("#3A7BFF");
    static readonly Color Warm = Color.Hex("#FFC83A");
    static readonly Color Hot = Color.Hex("#FF3B2F");

    readonly float[] mSlices = new float[Slices * Columns * Rows];
    readonly float[] mTotal = new float[Columns * Rows];
    int mSlice;
    float mSliceAge;
    float mSinceRedraw = float.MaxValue;
    Transform? mDots;
    Material[]? mDotMaterials;
    Transform[]? mDotTransforms;

    public bool Shown { get; private set; }

    public static int CellOf(Vector3 p)
    {
        int c = (int)MathF.Floor((p.X - Left) / Cell), r = (int)MathF.Floor((p.Y - Bottom) / Cell);
        return c < 0 || r < 0 || c >= Columns || r >= Rows ? -1 : r * Columns + c;
    }

    /// <summary>Traffic through a cell over the last minute: ball seconds spent in it (frames would weigh a time at a lower frame rate less).</summary>
    public float At(int cell) => cell < 0 ? 0 : mTotal[cell];

    public void Clear()
    {
        Array.Clear(mSlices);
        Array.Clear(mTotal);
        mSliceAge = 0;
        mSinceRedraw = float.MaxValue;
    }

    /// <summary>One tick: the balls' places go into the current slice; a slice older than the minute drops out.</summary>
    public void Record(List<Hero> heroes, float dt, Transform board)
    {
        mSliceAge += dt;
        if (mSliceAge >= SliceSeconds)
        {
            mSliceAge = 0;
            mSlice = (mSlice + 1) % Slices;
            int o = mSlice * Columns * Rows;
            for (int i = 0; i < mTotal.Length; i++)
            {
                mTotal[i] -= mSlices[o + i];
                if (mTotal[i] < 0) mTotal[i] = 0;
                mSlices[o + i] = 0;
            }
        }
        int offset = mSlice * Columns * Rows;
        // Once per tick rather than per ball: each look-up checks the board's whole parent chain.
        var toBoard = board.WorldToLocalMatrix;
        for (int i = 0; i < heroes.Count; i++)
        {
            var h = heroes[i];
            if (h.mHeroInfo == null) continue;
            int cell = CellOf(Vector3.Transform(h.Transform.Position, toBoard));
            if (cell < 0) continue;
            mSlices[offset + cell] += dt;
            mTotal[cell] += dt;
        }
        if (!Shown) return;
        mSinceRedraw += dt;
        if (mSinceRedraw >= RedrawSeconds) Redraw();
    }

    public void Show(bool show, Transform board)
    {
        Shown = show;
        if (show && mDots == null) Build(board);
        mDots?.GameObject.SetActive(show);
        if (show) Redraw();
    }

    void Build(Transform board)
    {
        var root = GameObject.CreateDetached("Ball Traffic");
        root.Transform.SetParent(board, false);
        mDots = root.Transform;
        mDotMaterials = new Material[Columns * Rows];
        mDotTransforms = new Transform[Columns * Rows];
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
            {
                int i = r * Columns + c;
                var dot = GameObject.CreateDetached("Dot");
                dot.Transform.SetParent(mDots, false);
                dot.Transform.LocalPosition = new Vector3(Left + (c + 0.5f) * Cell, Bottom + (r + 0.5f) * Cell, DotZ);
                // Each dot its own unlit material: an empty cell is fully transparent and skipped when drawn,
                // a used one is opaque, so all of them still draw in one batch.
                var mat = new Material(Cool.WithAlpha(0f), "Traffic Dot") { Unlit = true };
                var renderer = dot.AddComponent<MeshRenderer>();
                renderer.Mesh = PrimitiveType.Sphere;
                renderer.Material = mat;
                mDotMaterials[i] = mat;
                mDotTransforms[i] = dot.Transform;
            }
    }

    void Redraw()
    {
        mSinceRedraw = 0;
        if (mDotMaterials == null || mDotTransforms == null) return;
        float max = 0;
        foreach (var v in mTotal) max = MathF.Max(max, v);
        for (int i = 0; i < mTotal.Length; i++)
        {
            float v = mTotal[i];
            if (v <= 0 || max <= 0)
            {
                if (mDotMaterials[i].Color.A != 0f) mDotMaterials[i].Color = Cool.WithAlpha(0f);
                continue;
            }
            // The root shows faint paths as well as the busiest lanes.
            float t = MathF.Sqrt(v / max);
            mDotMaterials[i].Color = t < 0.5f ? Color.Lerp(Cool, Warm, t * 2f) : Color.Lerp(Warm, Hot, (t - 0.5f) * 2f);
            mDotTransforms[i].LocalScale = new Vector3(Cell * (0.3f + 0.65f * t));
        }
    }
}
