/*
 * Checks the peg fields first as plain data, for spacing, reach and rope places under the pipe,
 * and then as the holders of the factory templates built from them. Worlds are numbered from 1,
 * and numbers past the last field start again at the first. Saved ropes refer to pegs by index, so
 * the order and positions of the first field are pinned here along with its size.
 */
using System.Numerics;
using Engine;
using Ropefall.Game.Content;

namespace Ropefall.Tests.Playfield;

/// <summary>Every world's peg field is playable: pegs on the board, apart, each in a rope's reach of another.</summary>
public class BoardLayoutTests : TestBase
{
    /// <summary>
    /// The reach every field is measured against; a field with wider gaps would have pegs no rope
    /// could use.
    /// </summary>
    const float RopeLength = 0.6f;

    /// <summary>
    /// Follows the number of layouts, so an added field is tested without a change here.
    /// </summary>
    public static TheoryData<int> Worlds => new(Enumerable.Range(1, BoardLayout.All.Length));

    [Theory]
    [MemberData(nameof(Worlds))]
    public void EveryPegLiesOnTheBoardApartFromTheOthersAndInReachOfOne(int world)
    {
        var pegs = BoardLayout.Of(world).Pegs;
        Assert.InRange(pegs.Count, 40, 75);
        for (int i = 0; i < pegs.Count; i++)
        {
            var p = pegs[i];
            Assert.InRange(p.X, BoardLayout.PegLeft, BoardLayout.PegRight);
            Assert.InRange(p.Y, BoardLayout.PegBottom, BoardLayout.PegTop);
            // The peg itself is left out, since its distance of 0 would win.
            float nearest = pegs.Where((_, j) => j != i).Min(q => Vector2.Distance(p, q));
            Assert.True(nearest >= BoardLayout.MinPegGap, $"world {world}: peg {i} at {p} is {nearest:0.000} from its nearest neighbour");
            // The margin of 0.02 asks for a neighbour within 0.58, so a rope is not stretched to
            // its very limit.
            Assert.True(nearest <= RopeLength - 0.02f, $"world {world}: peg {i} at {p} has no peg in a rope's reach");
        }
        // Balls leave the pipe at the top right and fall leftwards: there must be pairs to hang ropes on under it.
        int underPipe = 0;
        // Starting j after i counts each pair once. A pair counts by its midpoint: pegs at (0,
        // 1.11) and (0.5, 1.11) are 0.5 apart with their middle at (0.25, 1.11), so they count.
        for (int i = 0; i < pegs.Count; i++)
            for (int j = i + 1; j < pegs.Count; j++)
                if (Vector2.Distance(pegs[i], pegs[j]) <= RopeLength && (pegs[i] + pegs[j]).X * 0.5f > 0.2f && (pegs[i] + pegs[j]).Y * 0.5f > 0.8f)
                    underPipe++;
        Assert.True(underPipe >= 4, $"world {world}: only {underPipe} rope places under the pipe");
    }

    [Fact]
    public void TheFieldsAreTenDistinctOnesAndTheFirstIsTheBoardOlderSavesWereMadeOn()
    {
        Assert.Equal(10, BoardLayout.All.Length);
        Assert.Equal(10, BoardLayout.All.Select(l => l.Name).Distinct().Count());
        Assert.Equal(10, FactoryTheme.All.Length);
        Assert.Equal(10, FactoryTheme.All.Select(t => (t.Name, t.Board, t.SkyTop)).Distinct().Count());

        // World 1's pegs, which saved ropes name by number: a staggered grid of 7 and 6.
        var first = BoardLayout.Of(1).Pegs;
        Assert.Same(BoardLayout.Legacy, BoardLayout.Of(1));
        // Rows of 7 and 6 in turn make 59 over nine rows: 4 × 13 + 7. Index 7 therefore starts the
        // second row and 58 ends the last.
        Assert.Equal(59, first.Count);
        (int Index, float X, float Y)[] known = [(0, -1.5f, 1.95f), (7, -1.25f, 1.53f), (58, 1.5f, -1.41f)];
        foreach (var (index, x, y) in known)
            Assert.True(Vector2.Distance(new Vector2(x, y), first[index]) < 1e-5f, $"peg {index} moved to {first[index]}");

        // Worlds past the tenth wear the looks and fields again from the first.
        Assert.Same(BoardLayout.Of(1), BoardLayout.Of(11));
        Assert.Same(BoardLayout.Of(2), BoardLayout.Of(12));
        // Themes repeat every ten worlds as well: 23 is two rounds past 3.
        Assert.Same(FactoryTheme.Of(3), FactoryTheme.Of(23));
    }

    [Theory]
    [MemberData(nameof(Worlds))]
    public void EachTemplateHasItsFieldsPegsAndTexturesThatShip(int world)
    {
        var root = FactoryTemplates.Build(world, PlayfieldContent.BagCount);
        var factory = root.GetComponent<Factory>()!;
        var layout = BoardLayout.Of(world);
        Assert.Equal(layout.Name, factory.mLayoutName);
        Assert.Equal(layout.Pegs.Count, factory.HolderCount);
        for (int i = 0; i < layout.Pegs.Count; i++)
        {
            var p = factory.HolderAt(i)!.Transform.LocalPosition;
            // Holder i must be peg i exactly, because ropes are stored by that index.
            Assert.Equal(layout.Pegs[i], new Vector2(p.X, p.Y));
        }
        // Renderers without a material or texture give null, which OfType drops.
        var textures = root.GetComponentsInChildren<MeshRenderer>(true)
            .Select(r => r.Material?.Texture).OfType<string>().Distinct().ToList();
        Assert.NotEmpty(textures);
        Assert.All(textures, t => Assert.NotNull(Resources.ResolveFile(t)));
    }
}
