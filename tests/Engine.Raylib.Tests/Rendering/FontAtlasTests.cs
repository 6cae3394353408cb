using System.Numerics;
using Engine.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Tests.Rendering;

/// <summary>The game's font atlas made again in one byte a pixel, cut below its last glyph, draws and measures as loaded.</summary>
public class FontAtlasTests : TestBase
{
    const string Text = "Add Rope 1.25K ×3 隐藏清除 gjpqy ÄÖ";

    // The sizes the game shows: 20 and 32 cut to half the height, all of them one byte a pixel.
    [WindowFact]
    public void ACompactAtlasDrawsTheSamePixelsAndMeasuresTheSame()
    {
        using var host = new RaylibHost(placementPath: null, audio: false) { FollowFocus = false };
        foreach (int size in new[] { 14, 18, 20, 22, 28, 32, 40, 72 })
        {
            var (asLoaded, loadedSize, loadedBytes) = Draw(size, compact: false);
            var (compact, compactSize, compactBytes) = Draw(size, compact: true);
            Assert.Equal(loadedSize, compactSize);
            Assert.True(compactBytes * 2 <= loadedBytes, $"size {size}: the atlas takes {compactBytes} bytes, as loaded {loadedBytes}");
            Assert.True(asLoaded.Any(b => b != 0), $"size {size}: the text drew nothing");
            int differing = 0;
            for (int i = 0; i < asLoaded.Length; i++)
                if (asLoaded[i] != compact[i]) differing++;
            Assert.True(differing == 0, $"size {size}: {differing} bytes differ from the atlas as loaded");
        }
    }

    /// <summary>The text drawn at its own size and, filtered, scaled and off the pixel grid; its pixels, measure and atlas bytes.</summary>
    static unsafe (byte[] Pixels, Vector2 Measured, long AtlasBytes) Draw(int size, bool compact)
    {
        FontCache.UnloadAll();
        FontCache.CompactAtlases = compact;
        try
        {
            var font = FontCache.Get(size);
            Assert.True(FontCache.HasGameFont, "the game's font loaded");
            var target = RL.LoadRenderTexture(1024, 1024);
            try
            {
                RL.BeginTextureMode(target);
                RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
                RL.DrawTextEx(font, Text, new Vector2(3, 2), size, 1, Raylib_cs.Color.White);
                // Filtered: scaled, and off the pixel grid by steps of an eighth.
                for (int i = 0; i < 8; i++)
                    RL.DrawTextEx(font, Text, new Vector2(5 + i * 0.125f, 2 + size * (1.2f + i * 0.8f) + i * 0.125f), size * (0.6f + i * 0.05f), 0.5f, new Raylib_cs.Color(200, 120, 40, 255));
                RL.EndTextureMode();
                var image = RL.LoadImageFromTexture(target.Texture);
                try
                {
                    var pixels = new byte[image.Width * image.Height * 4];
                    new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
                    return (pixels, RL.MeasureTextEx(font, Text, size, 1), FontCache.Loaded.AtlasBytes);
                }
                finally
                {
                    RL.UnloadImage(image);
                }
            }
            finally
            {
                RL.UnloadRenderTexture(target);
            }
        }
        finally
        {
            FontCache.CompactAtlases = true;
            FontCache.UnloadAll();
        }
    }
}
