/*
 * Draws a label into an off-screen texture, reads the pixels back and checks them against the box
 * that LabelRenderer.Ink predicts for the same font, size, outline and shadow. The box must hold
 * all drawn pixels yet stay within 3 pixels of them on each side, so a box that is too small and
 * one that is too generous both fail.
 */
using System.Numerics;
using Engine.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Tests.Rendering;

/// <summary>
/// A cached label is copied only within its ink box: a pixel the label's drawing touches outside the box
/// would be cut off on screen. Each case is drawn as the label cache draws it and read back.
/// </summary>
public class LabelInkWindowTests : TestBase
{
    [WindowTheory]
    [InlineData("68.6M", 16f, 0.2f, false, true)]
    [InlineData("×1.15", 22f, 0.2f, false, true)]
    [InlineData("+3", 40f, 0.5f, false, true)]
    [InlineData("1247 hits", 12f, 0f, false, true)]
    [InlineData("gjpqy Ég", 28f, 0.5f, true, false)]
    [InlineData("加钱 W", 32f, 0.3f, false, false)]
    [InlineData("9.9K", 72f, 0.2f, false, true)]
    public void EveryPixelOfALabelIsInsideItsInkBox(string text, float size, float outlineWidth, bool cheap, bool shorterThanItsLine)
    {
        // The host supplies the graphics context that fonts, textures and drawing need. It is
        // declared before the try blocks, so it is disposed after their finally parts have
        // unloaded the image and the target.
        using var host = new RaylibHost(placementPath: null, audio: false) { FollowFocus = false };
        var label = new GameObject("label").AddComponent<TextMesh>();
        label.Text = text;
        label.OutlineWidth = outlineWidth;
        label.OutlineColor = new Color(0, 0, 0, 0.8f);
        var (_, font, px, spacing) = LabelRenderer.Metrics(size, 1f);
        // Outline width in whole pixels, held between 1 and 2: at px 16 and width 0.2, 16 * 0.2 *
        // 0.6 = 1.92 rounds to 2. The shadow then reaches 2 + 1 = 3, and is 0 for a cheap label or
        // one without an outline.
        float w = outlineWidth > 0 ? Math.Clamp(MathF.Round(outlineWidth * px * 0.6f), 1f, 2f) : 0;
        float shadow = !cheap && outlineWidth > 0 ? w + MathF.Max(1f, MathF.Round(px * 0.08f)) : 0;
        var ink = LabelRenderer.Ink(font, text, px, spacing, w, shadow);
        const int At = 20;
        var target = LabelAtlas.LoadColourOnly(512, 128);
        Assert.NotEqual(0u, target.Id);
        try
        {
            RL.BeginTextureMode(target);
            RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            RL.BeginBlendMode(BlendMode.Alpha);
            LabelRenderer.DrawWithOutline(label, font, text, new Vector2(At, At), px, spacing, Raylib_cs.Color.White, 1f, cheap);
            RL.EndBlendMode();
            RL.EndTextureMode();
            var image = RL.LoadImageFromTexture(target.Texture);
            try
            {
                int inside = 0, outside = 0, left = int.MaxValue, top = int.MaxValue, right = 0, bottom = 0;
                for (int y = 0; y < image.Height; y++)
                    for (int x = 0; x < image.Width; x++)
                    {
                        // Render textures are stored bottom up.
                        if (RL.GetImageColor(image, x, image.Height - 1 - y).A == 0) continue;
                        // Ink is relative to the label's position, so At is added. Right and
                        // bottom are exclusive, which is why the bounds gathered below use x + 1
                        // and y + 1.
                        bool inBox = x >= At + ink.X && x < At + ink.Right && y >= At + ink.Y && y < At + ink.Bottom;
                        if (inBox) inside++;
                        else outside++;
                        (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x + 1), Math.Max(bottom, y + 1));
                    }
                // Without this, a label that drew nothing would pass the outside count with 0.
                Assert.True(inside > 0, "the label drew something");
                Assert.Equal(0, outside);
                // And it does not stand far off the pixels drawn.
                Assert.InRange(left - (At + ink.X), 0, 3);
                Assert.InRange(top - (At + ink.Y), 0, 3);
                Assert.InRange(At + ink.Right - right, 0, 3);
                Assert.InRange(At + ink.Bottom - bottom, 0, 3);
                // Digits and capitals leave the line's rows above and below clear: those are not copied.
                int margin = (int)MathF.Ceiling(w + MathF.Max(1f, MathF.Round(px * 0.08f))) + 1;
                float entryHeight = MathF.Ceiling(RL.MeasureTextEx(font, text, px, spacing).Y) + 2 * margin;
                if (shorterThanItsLine) Assert.True(ink.Height < entryHeight * 0.9f, $"ink box {ink} for an entry {entryHeight} px high");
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
}
