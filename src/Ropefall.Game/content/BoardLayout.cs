using System.Numerics;

namespace Ropefall.Game.Content;

/// <summary>
/// Where things stand on every factory board, in scene units. The pegs form a staggered grid: neighbours
/// in a row lie 0.5 apart and neighbours in the rows above and below about 0.49, so a rope of the allowed
/// 0.6 can lie flat or slope either way, while a rope spanning two rows is too long.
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

    public static readonly Vector3 PipeMouth = new(1.22f, 2.32f, PlayZ);

    /// <summary>Peg centres, row by row from the top, left to right.</summary>
    public static List<Vector2> Pegs()
    {
        var list = new List<Vector2>();
        for (int r = 0; r < PegRows; r++)
        {
            bool wide = r % 2 == 0;
            int count = wide ? 7 : 6;
            float first = -(count - 1) * 0.5f * PegColumnGap;
            for (int c = 0; c < count; c++)
                list.Add(new Vector2(first + c * PegColumnGap, TopPegY - r * PegRowGap));
        }
        return list;
    }

    public static float SlotX(int slot, int count) => (slot - (count - 1) * 0.5f) * SlotGap;
}
