using Engine;
using Ropefall.Game.Content;

namespace Ropefall.Tests.Playfield;

/// <summary>The factory templates name only textures that ship with the game: a missing one draws the board untextured.</summary>
public class ContentLookTests : TestBase
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryBoardTextureResolves(int factory)
    {
        var root = FactoryTemplates.Build(factory, PlayfieldContent.BagCount);
        var textures = root.GetComponentsInChildren<MeshRenderer>(true)
            .Select(r => r.Material?.Texture).OfType<string>().Distinct().ToList();
        Assert.NotEmpty(textures);
        Assert.All(textures, t => Assert.NotNull(Resources.ResolveFile(t)));
    }
}
