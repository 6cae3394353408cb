using System.Numerics;
using Engine.Raylib;
using Engine.UI;

namespace Engine.Raylib.Tests.Ui;

/// <summary>
/// The interface kept as pictures, with what changes every frame drawn live between them, must look as
/// the interface drawn directly does: badges that pulse over a button that carries another pulsing badge,
/// covered by a further button, and a counting text under a see-through bar, compared pixel by pixel.
/// </summary>
public class UiPictureWindowTests : TestBase
{
    sealed class Board
    {
        public readonly List<Transform> Pulsing = new();
        public Text Counter = null!;

        /// <summary>The animated state of frame <paramref name="k"/>: the badges' sizes and the counter's text.</summary>
        public void Show(int k)
        {
            for (int i = 0; i < Pulsing.Count; i++)
                Pulsing[i].LocalScale = new Vector3(1f + 0.25f * MathF.Abs(MathF.Sin(0.3f * k + i)), 1f + 0.25f * MathF.Abs(MathF.Sin(0.3f * k + i)), 1f);
            Counter.Value = (12_345 + 7 * k).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    static Board Build()
    {
        var board = new Board();
        var canvas = UiBuild.Canvas("Hud");
        var root = canvas.Transform;
        UiBuild.Panel("Panel", root, new Vector2(460, 420), new Color(0.2f, 0.25f, 0.3f, 0.85f), new Vector2(0, 40));
        Transform Badge(string name, Transform parent, Vector2 at)
        {
            var dot = UiBuild.Image(name, parent, new Vector2(56), new Color(0.9f, 0.2f, 0.2f), 28, at);
            dot.OutlineColor = Color.White;
            dot.OutlineWidth = 3;
            dot.Transform.LocalEulerAngles = new Vector3(0, 0, -12);
            board.Pulsing.Add(dot.Transform);
            return dot.Transform;
        }
        Badge("BadgeA", root, new Vector2(-150, 110));
        // Each button covers the badge before it and carries its own, which hangs over the next button.
        var b = UiBuild.Button("ButtonB", root, "Add", new Vector2(170, 120), new Color(0.2f, 0.4f, 0.9f), new Vector2(-90, 60));
        Badge("BadgeB", b.Transform, new Vector2(75, 50));
        var d = UiBuild.Button("ButtonD", root, "Up", new Vector2(170, 120), new Color(0.2f, 0.7f, 0.3f), new Vector2(80, 60));
        Badge("BadgeD", d.Transform, new Vector2(75, 50));
        var e = UiBuild.Button("ButtonE", root, "More", new Vector2(170, 120), new Color(0.8f, 0.5f, 0.1f), new Vector2(120, -40));
        Badge("BadgeE", e.Transform, new Vector2(-75, 50));
        board.Counter = UiBuild.Text("Counter", root, "", 44, new Color(1f, 0.9f, 0.3f), new Vector2(300, 60), position: new Vector2(0, -150));
        board.Counter.OutlineColor = new Color(0.1f, 0.1f, 0.1f);
        board.Counter.OutlineWidth = 2;
        board.Counter.Style = FontStyle.Bold;
        UiBuild.Image("Bar", root, new Vector2(360, 26), new Color(1f, 1f, 1f, 0.35f), 13, new Vector2(0, -150));
        return board;
    }

    [WindowFact]
    public void PulsingBadgesBetweenButtonsAndACountingTextLookAsDrawnDirectly()
    {
        var dir = Directory.CreateTempSubdirectory("rf-ui-pictures").FullName;
        try
        {
            using var log = Debug.Capture();
            using var host = new RaylibHost(placementPath: null, audio: false) { FollowFocus = false };
            var board = Build();
            string Shot(string name, bool pictures)
            {
                host.UiCache = pictures;
                var path = Path.Combine(dir, name + ".png");
                host.RequestScreenshot(path);
                host.Step();
                return path;
            }
            for (int k = 0; k < 20; k++)
            {
                board.Show(k);
                host.Step();
            }
            // Once the animated graphics are live, their frames leave the pictures as they are.
            var before = host.UiCacheUse;
            for (int k = 20; k < 40; k++)
            {
                board.Show(k);
                host.Step();
            }
            var during = host.UiCacheUse;
            Assert.Equal(20, during.Clean - before.Clean);

            // A frame in the middle of the animation (its graphics still live), kept and drawn directly.
            board.Show(40);
            var live = Shot("live", true);
            var direct = Shot("direct", false);
            Assert.InRange(ImageCompare.DifferingPixels(live, direct, tolerance: 2), 0, 20);

            // Kept still, the graphics join the pictures again and the frame still looks the same.
            host.UiCache = true;
            for (int i = 0; i < UiCache.LiveFor + 5; i++) host.Step();
            var still = Shot("still", true);
            Assert.InRange(ImageCompare.DifferingPixels(still, direct, tolerance: 2), 0, 20);
            Assert.Empty(log.Errors);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
