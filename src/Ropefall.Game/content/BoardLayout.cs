using System.Numerics;

namespace Ropefall.Game.Content;

/// <summary>The pegs of one board: a name the save keeps beside its ropes' peg numbers, and the peg centres in index order.</summary>
internal sealed record PegLayout(string Name, IReadOnlyList<Vector2> Pegs);

/// <summary>
/// Where things stand on every factory board, in scene units, and each world's peg field. The frame, the
/// walls, the pipe and the bag are the same on every board; the pegs differ, so each world asks for its own
/// rope placement. Every field keeps its pegs inside <see cref="PegLeft"/>..<see cref="PegRight"/> and
/// <see cref="PegBottom"/>..<see cref="PegTop"/> (clear of the pipe, the rails and the bottom wall) and
/// gives every peg a neighbour between <see cref="MinPegGap"/> and a rope's length (0.6) away.
/// </summary>
internal static class BoardLayout
{
    public const float PegColumnGap = 0.5f;
    public const float PegRowGap = 0.42f;
    public const int PegRows = 9;
    public const float TopPegY = 1.95f;
    public const float PlayZ = -0.2f;

    public const float BoardHalfWidth = 1.8f;
    public const float BoardTop = 2.62f;
    public const float WallY = -1.86f;
    public const float BagY = -2.26f;
    public const float SlotGap = 0.445f;

    public const float PegLeft = -1.56f, PegRight = 1.56f, PegTop = 1.98f, PegBottom = -1.45f;
    /// <summary>Closer pegs would touch on screen.</summary>
    public const float MinPegGap = 0.3f;

    public static readonly Vector3 PipeMouth = new(1.22f, 2.32f, PlayZ);

    /// <summary>
    /// The fields of worlds 1 to 10. World 1's is the first board every save was made on: its peg numbers
    /// stay as they are, since saved ropes name them.
    /// </summary>
    public static readonly PegLayout[] All =
    [
        new("Grid", Pegs()),
        new("Hourglass", Hourglass()),
        new("Honeycomb", Honeycomb()),
        new("Rings", Rings()),
        new("Lattice", Lattice()),
        new("Waves", Waves()),
        new("Chevrons", Chevrons()),
        new("Islands", Islands()),
        new("Slant", Slant()),
        new("Diamond", Diamond()),
    ];

    /// <summary>The field every save made before the worlds had their own fields was made on.</summary>
    public static PegLayout Legacy => All[0];

    /// <summary>The field of a factory template number (1-based), wrapping past the last like the looks.</summary>
    public static PegLayout Of(int number) => All[((number - 1) % All.Length + All.Length) % All.Length];

    public static PegLayout? Named(string name)
    {
        foreach (var layout in All)
            if (layout.Name == name) return layout;
        return null;
    }

    /// <summary>
    /// World 1: a staggered grid. Neighbours in a row lie 0.5 apart and neighbours in the rows above and
    /// below about 0.49, so a rope of the allowed 0.6 can lie flat or slope either way, while a rope
    /// spanning two rows is too long.
    /// </summary>
    public static List<Vector2> Pegs() => StaggeredRows(PegRows, 7, PegColumnGap, (r, _) => TopPegY - r * PegRowGap);

    /// <summary>Centred rows of the given sizes, <paramref name="gap"/> apart, from the top row down.</summary>
    static List<Vector2> Rows(int[] counts, float gap, float rowGap, float top = TopPegY)
    {
        var list = new List<Vector2>();
        for (int r = 0; r < counts.Length; r++)
        {
            float first = -(counts[r] - 1) * 0.5f * gap;
            for (int c = 0; c < counts[r]; c++)
                list.Add(new Vector2(first + c * gap, top - r * rowGap));
        }
        return list;
    }

    /// <summary>Narrowing to a waist in the middle and widening again: balls crowd through the neck.</summary>
    static List<Vector2> Hourglass() => Rows([8, 7, 6, 5, 4, 5, 6, 7, 8], 0.42f, 0.42f);

    /// <summary>Pegs on the corners of hexagons: each has three neighbours, so ropes lie flat or at 60 degrees.</summary>
    static List<Vector2> Honeycomb()
    {
        const float s = 0.42f;
        float h = s * MathF.Sqrt(3) / 2;
        var list = new List<Vector2>();
        for (int j = 0; j * h <= TopPegY - PegBottom + 0.01f; j++)
            for (int i = -12; i <= 12; i++)
            {
                // A triangular lattice without every third point is a honeycomb.
                if (((i - j) % 3 + 3) % 3 == 0) continue;
                float x = (i + (j % 2) * 0.5f) * s - 0.21f;
                float y = TopPegY - j * h;
                if (x >= PegLeft + 0.05f && x <= PegRight - 0.05f) list.Add(new Vector2(x, y));
            }
        return list;
    }

    /// <summary>Three rings around a middle peg, with a short row under them and a pair in each top corner.</summary>
    static List<Vector2> Rings()
    {
        var centre = new Vector2(0, 0.32f);
        var list = new List<Vector2> { centre };
        (float Radius, int Count, float Offset)[] rings = [(0.5f, 6, 90f), (1.0f, 12, 105f), (1.5f, 18, 90f)];
        foreach (var (radius, count, offset) in rings)
            for (int k = 0; k < count; k++)
            {
                float a = (offset + k * 360f / count) * MathF.PI / 180f;
                list.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            }
        for (int k = 0; k < 6; k++) list.Add(new Vector2(-1.25f + k * 0.5f, -1.42f));
        list.Add(new Vector2(-1.5f, 1.95f));
        list.Add(new Vector2(-1.1f, 1.95f));
        list.Add(new Vector2(1.1f, 1.95f));
        list.Add(new Vector2(1.5f, 1.95f));
        return list;
    }

    /// <summary>A square grid: neighbours 0.5 apart across and 0.48 down, diagonals too long, so ropes lie flat or stand upright.</summary>
    static List<Vector2> Lattice()
    {
        var list = new List<Vector2>();
        for (int r = 0; r < 8; r++)
            for (int c = 0; c < 7; c++)
                list.Add(new Vector2(-1.5f + c * 0.5f, TopPegY - r * 0.48f));
        return list;
    }

    /// <summary>Rows that rise and fall together, staggered: ropes along a row slope one way, then the other.</summary>
    static List<Vector2> Waves() => StaggeredRows(8, 8, 0.42f, (r, x) => 1.81f - r * 0.44f + 0.16f * MathF.Sin(x * MathF.PI));

    /// <summary>Rows bent into roofs: each half slopes down to the side, so a rope along a row sends balls outwards.</summary>
    static List<Vector2> Chevrons() => StaggeredRows(8, 7, 0.46f, (r, x) => TopPegY - 0.02f - r * 0.43f - 0.24f * MathF.Abs(x));

    /// <summary>
    /// Rows centred on the board, <paramref name="wide"/> pegs <paramref name="spacing"/> apart and one
    /// fewer on every other row, each peg at the height <paramref name="rowY"/> gives for its row and x.
    /// </summary>
    static List<Vector2> StaggeredRows(int rows, int wide, float spacing, Func<int, float, float> rowY)
    {
        var list = new List<Vector2>();
        for (int r = 0; r < rows; r++)
        {
            bool shifted = r % 2 == 1;
            int count = shifted ? wide - 1 : wide;
            float first = -(count - 1) * 0.5f * spacing;
            for (int c = 0; c < count; c++)
            {
                float x = first + c * spacing;
                list.Add(new Vector2(x, rowY(r, x)));
            }
        }
        return list;
    }

    /// <summary>Rosettes of seven pegs: ropes fit inside a rosette or bridge the narrow gaps between them.</summary>
    static List<Vector2> Islands()
    {
        var list = new List<Vector2>();
        float[] rowsY = [1.66f, 0.8f, -0.06f, -0.92f];
        for (int r = 0; r < rowsY.Length; r++)
        {
            float[] xs = r % 2 == 0 ? [-1.2f, 0f, 1.2f] : [-0.6f, 0.6f];
            foreach (var cx in xs)
            {
                var c = new Vector2(cx, rowsY[r]);
                list.Add(c);
                for (int k = 0; k < 6; k++)
                {
                    float a = k * MathF.PI / 3f;
                    list.Add(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.32f);
                }
            }
        }
        // Small stepping stones under the lowest rosettes, so the bottom of the board is not bare.
        for (int k = 0; k < 3; k++) list.Add(new Vector2(-1.25f + k * 1.25f, -1.42f));
        return list;
    }

    /// <summary>A grid leaning to one side: every row drops to the left, so flat ropes are gone and slopes lead the balls away from the pipe.</summary>
    static List<Vector2> Slant()
    {
        var list = new List<Vector2>();
        for (int r = -4; r < 14; r++)
            for (int c = 0; c < 7; c++)
            {
                float x = -1.5f + c * 0.5f + (r % 2 == 0 ? 0f : 0.25f);
                float y = TopPegY - r * 0.42f + (x - 1.5f) * 0.3f;
                if (x > PegRight || y > PegTop || y < PegBottom) continue;
                list.Add(new Vector2(x, y));
            }
        return list;
    }

    /// <summary>A diamond of staggered rows: narrow at the top and bottom, widest in the middle.</summary>
    static List<Vector2> Diamond() => Rows([2, 3, 4, 5, 6, 7, 6, 5, 4, 3, 2], 0.46f, 0.336f);

    public static float SlotX(int slot, int count) => (slot - (count - 1) * 0.5f) * SlotGap;
}
