/*
 * Checks that fonts and sprites made ready ahead of drawing match what direct loading gives. One
 * test rasterises a font on the CPU, uploads it and compares it with Raylib's own load, down to
 * the atlas bytes. The others drive a cycle: Remember writes what was loaded to a list,
 * PrepareRemembered reads it at a later start, and Get or Sprite takes the prepared items, with
 * Waiting counting the fonts and sprites not yet taken. A RaylibHost is created before any of this
 * in each test.
 */
using Engine.Raylib;
using Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Tests.Rendering;

public class FirstFrameAssetsTests : TestBase
{
    [WindowFact]
    public unsafe void AFontRasterisedOffTheDrawingThreadIsTheFontRaylibLoads()
    {
        using var host = new RaylibHost(placementPath: null, audio: false) { FollowFocus = false };
        var path = Resources.ResolveFile(FontCache.FontPath)!;
        // One decimal code point per line; blank lines are skipped, and any other text makes
        // int.Parse throw and fails the test.
        var codepoints = File.ReadAllLines(Resources.ResolveFile(FontCache.CodepointsPath)!).Where(l => l.Trim().Length > 0).Select(int.Parse).ToArray();
        var theirs = RL.LoadFontEx(path, 22, codepoints, codepoints.Length);
        // As loaded: the compact atlas is held to the same drawing by its own test.
        FontCache.CompactAtlases = false;
        FontCache.Raster raster;
        // The switch is static, so it is set back even when rasterising throws; otherwise later
        // tests would run with it off.
        try { raster = FontCache.Rasterise(path, 22, codepoints)!; }
        finally { FontCache.CompactAtlases = true; }
        var ours = raster.Upload();
        // Both atlases are read back from their textures, so the comparison covers the upload as
        // well as the rasterising.
        var a = RL.LoadImageFromTexture(theirs.Texture);
        var b = RL.LoadImageFromTexture(ours.Texture);
        try
        {
            Assert.Equal((theirs.BaseSize, theirs.GlyphCount, theirs.GlyphPadding), (ours.BaseSize, ours.GlyphCount, ours.GlyphPadding));
            for (int i = 0; i < theirs.GlyphCount; i++)
            {
                var (g, h) = (theirs.Glyphs[i], ours.Glyphs[i]);
                Assert.Equal((g.Value, g.OffsetX, g.OffsetY, g.AdvanceX), (h.Value, h.OffsetX, h.OffsetY, h.AdvanceX));
                Assert.Equal(theirs.Recs[i], ours.Recs[i]);
                Assert.True(h.Image.Data == null, "the glyph bitmaps are not kept beside the atlas");
            }
            Assert.Equal((a.Width, a.Height, a.Format), (b.Width, b.Height, b.Format));
            // The byte count follows from size and format, which the assertion above has shown
            // equal, so one length serves both images.
            int bytes = RL.GetPixelDataSize(a.Width, a.Height, a.Format);
            Assert.True(new ReadOnlySpan<byte>(a.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(b.Data, bytes)), "the atlases differ");
        }
        finally
        {
            RL.UnloadImage(a);
            RL.UnloadImage(b);
            RL.UnloadFont(theirs);
            RL.UnloadFont(ours);
        }
    }

    [WindowFact]
    public void WhatTheFirstFrameLoadedIsPreparedAtTheNextStart()
    {
        var list = Path.Combine(Path.GetTempPath(), $"ropefall-first-frame-{Guid.NewGuid():N}.txt");
        try
        {
            using (var host = new RaylibHost(placementPath: null, audio: false) { FollowFocus = false })
            {
                FontCache.Get(22);
                FontCache.Get(72);
                Assert.NotNull(UiTextures.Sprite(Sprite.Get("star")));
                FirstFrameAssets.Remember(list);
                // The file may appear some time after Remember returns, so the test polls for up
                // to five seconds.
                Assert.True(SpinWait.SpinUntil(() => File.Exists(list) && File.ReadAllText(list).Length > 0, 5000), "the list was written");
                Assert.Equal("font 22\nfont 72\nsprite star\n", File.ReadAllText(list));
            }
            using (var host = new RaylibHost(placementPath: null, audio: false) { FollowFocus = false })
            {
                FirstFrameAssets.PrepareRemembered(list);
                Assert.Equal((2, 1), FirstFrameAssets.Waiting);
                Assert.Equal(72, FontCache.Get(72).BaseSize);
                Assert.True(FontCache.HasGameFont);
                Assert.NotNull(UiTextures.Sprite(Sprite.Get("star")));
                // Size 72 and the star have been taken, which brings (2, 1) down to (1, 0): only
                // size 22 still waits.
                Assert.Equal((1, 0), FirstFrameAssets.Waiting);
                // The size the window no longer asks for is freed after the first frame.
                FirstFrameAssets.Remember(list);
                Assert.Equal((0, 0), FirstFrameAssets.Waiting);
                // The file already exists from the first run, so the wait is for its new text;
                // size 22 drops out because this run never asked for it.
                Assert.True(SpinWait.SpinUntil(() => File.ReadAllText(list) == "font 72\nsprite star\n", 5000), "the list follows the frame");
            }
        }
        finally
        {
            File.Delete(list);
        }
    }

    [WindowFact]
    public void AGarbledListPreparesNothingAndTheFrameLoadsAsUsual()
    {
        var list = Path.Combine(Path.GetTempPath(), $"ropefall-first-frame-{Guid.NewGuid():N}.txt");
        File.WriteAllText(list, "font\nfont twelve\nfont 99999\nsprite no_such_sprite\nsprite \n\u0000\u0001garbage\n");
        try
        {
            using var host = new RaylibHost(placementPath: null, audio: false) { FollowFocus = false };
            // Of the six lines only "font 99999" yields something to prepare.
            FirstFrameAssets.PrepareRemembered(list);
            // An out-of-range size is clamped like any asked-for size; an unknown sprite has no file to decode.
            Assert.Equal((1, 0), FirstFrameAssets.Waiting);
            Assert.True(FontCache.Get(22).BaseSize == 22);
            FirstFrameAssets.Remember(list);
            Assert.Equal((0, 0), FirstFrameAssets.Waiting);
        }
        finally
        {
            File.Delete(list);
        }
    }
}
