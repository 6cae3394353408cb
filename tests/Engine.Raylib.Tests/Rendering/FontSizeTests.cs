using Engine.Raylib;

namespace Engine.Raylib.Tests.Rendering;

/// <summary>Each rasterised size is a font atlas kept for good: animations must not load one per size they pass through.</summary>
public class FontSizeTests : TestBase
{
    [Theory]
    // At rest the raster is the size's own step: the look of still text does not change.
    [InlineData(17.7f, 1f, 18)]
    [InlineData(50f, 1f, 56)]
    // Shrunk or punched a little, the raster of the size at rest.
    [InlineData(16f, 0.8f, 20)]
    [InlineData(24f, 1.2f, 20)]
    // Grown far past it, the raster follows the size.
    [InlineData(30f, 1.5f, 32)]
    // Shrunk below half, the rest size halved: never drawn at less than half of the raster.
    [InlineData(12f, 0.3f, 20)]
    [InlineData(4f, 0.1f, 6)]
    // No usable scale: as at rest.
    [InlineData(22f, 0f, 22)]
    [InlineData(22f, float.NaN, 22)]
    public void TheRasterIsTheSizeAtRest(float px, float scale, int raster) => Assert.Equal(raster, FontSizes.Raster(px, scale));

    // The floating amount pops from 0.6 to 1 and bumps to 1.18 when another payout joins it; before, every
    // frame of it rasterised the size it passed through (24 and 36 on a 540 x 960 window).
    [Theory]
    [InlineData(14f)]
    [InlineData(26f)]
    [InlineData(33f)]
    [InlineData(70f)]
    public void APopIsDrawnFromTheRasterOfItsRestSize(float rest)
    {
        var rasters = new HashSet<int>();
        for (float age = 0; age <= 0.5f; age += 1f / 60)
        {
            float p = Math.Clamp(age / 0.12f, 0f, 1f);
            float bump = age > 0.2f && age < 0.35f ? 0.18f * MathF.Sin(MathF.PI * (age - 0.2f) / 0.15f) : 0f;
            float scale = 0.6f + 0.55f * p - 0.15f * p * p + bump;
            Assert.True(LabelRenderer.CachedScale(scale) > 0f, $"a pop at {scale:0.00} is drawn from its cache entry");
            rasters.Add(FontSizes.Raster(rest * scale, scale));
        }
        Assert.Equal([FontSizes.Bucket(rest)], rasters);
    }

    // A window opens by scaling from nothing: its texts went through every size up to their own.
    [Theory]
    [InlineData(20f, 4)]
    [InlineData(40f, 4)]
    [InlineData(72f, 5)]
    public void AWindowOpeningLoadsAFewSizesPerText(float rest, int most)
    {
        var rasters = new HashSet<int>();
        for (float scale = 0.02f; scale <= 1f; scale += 0.01f)
        {
            int raster = FontSizes.Raster(rest * scale, scale);
            rasters.Add(raster);
            Assert.True(raster >= rest * scale || raster == FontSizes.Bucket(rest), $"drawn at {rest * scale:0.0} px from a raster of {raster}: scaled up");
        }
        Assert.InRange(rasters.Count, 1, most);
    }

    // A ball that left the board falls on below the screen, its price shrinking with the distance.
    [Theory]
    [InlineData(270f, 480f, false)]
    [InlineData(-20f, 480f, false)]
    [InlineData(270f, 1000f, false)]
    [InlineData(270f, 1100f, true)]
    [InlineData(270f, -200f, true)]
    [InlineData(700f, 480f, true)]
    public void ALabelThatCannotReachTheScreenIsNotDrawn(float x, float y, bool culled) =>
        Assert.Equal(culled, LabelRenderer.OffScreen(new System.Numerics.Vector2(x, y), 18f, 3, 540, 960));

    // The loading window's 72-pixel title is shown for a moment at start; its atlas stayed for the whole game.
    [WindowFact]
    public void ASizeNotAskedForInAMinuteIsUnloadedAndComesBackWhenAskedFor()
    {
        long now = 0;
        var clock = FontCache.Clock;
        FontCache.Clock = () => now;
        try
        {
            using var host = new RaylibHost(placementPath: null, audio: false) { FollowFocus = false };
            FontCache.Get(72);
            FontCache.Get(20);
            now = FontCache.IdleMilliseconds - 1;
            FontCache.Get(20);
            Assert.Equal("20 72", FontCache.LoadedSizes);
            now = FontCache.IdleMilliseconds + 1000;
            FontCache.Get(20);
            Assert.Equal("20", FontCache.LoadedSizes);
            Assert.True(FontCache.Get(72).BaseSize == 72, "the size is loaded again");
            Assert.Equal("20 72", FontCache.LoadedSizes);
        }
        finally
        {
            FontCache.Clock = clock;
        }
    }
}
