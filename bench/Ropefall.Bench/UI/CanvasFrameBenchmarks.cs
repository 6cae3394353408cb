/*
 * Measures a full interface frame on the headless host. Setup fills one canvas with panels of
 * icons, labels and buttons, starts endless tweens on part of them, notes the screen positions of
 * two buttons and runs warm-up frames. Each measured frame then moves the pointer to the other
 * position, steps the host and has the event system build its nodes.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;

namespace Ropefall.Bench.UI;

/// <summary>
/// One frame of a busy screen: a canvas of 300 elements (panels, icons, texts, buttons) with 100 of them
/// tweened, the pointer moving between two buttons (one raycast and its enter/exit events), and the draw
/// list built as the renderer builds it. Target: within 0.5 ms, nothing allocated in steady state.
/// </summary>
[MemoryDiagnoser]
public class CanvasFrameBenchmarks
{
    HeadlessHost mHost = null!;
    EventSystem mEvents = null!;
    Vector2 mA, mB;
    int mFrame;

    [GlobalSetup]
    public void Setup()
    {
        mHost = new HeadlessHost(1.0 / 60.0, 540, 960);
        var canvas = UiBuild.Canvas("Canvas");
        // The canvas counts as the first element and a button adds two, so a full panel of six
        // cells adds 9. After 33 panels the count is 298; the next panel and its first icon bring
        // it to 300.
        int made = 1;
        var tweened = new List<RectTransform>();
        for (int p = 0; made < 300; p++)
        {
            var panel = UiBuild.Panel("Panel" + p, canvas.Transform, new Vector2(700, 120), new Color(1, 0.97f, 0.92f), new Vector2(0, 600 - p * 130));
            made++;
            for (int i = 0; i < 6 && made < 300; i++)
            {
                var pos = new Vector2(-290 + i * 116, 0);
                switch (i % 3)
                {
                    case 0:
                        tweened.Add(UiBuild.Icon("Icon", panel.Transform, "coin", 60, pos).RectTransform);
                        made++;
                        break;
                    case 1:
                        UiBuild.Text("Label", panel.Transform, "1.25K", 28, Color.Black, new Vector2(100, 40), TextAnchor.MiddleCenter, pos);
                        made++;
                        break;
                    default:
                        var b = UiBuild.Button("Btn", panel.Transform, "GO", new Vector2(100, 70), new Color(0.3f, 0.8f, 0.4f), pos);
                        tweened.Add((RectTransform)b.Transform);
                        made += 2;
                        break;
                }
            }
        }
        // The layout yields 133 candidates, four per full panel and one from the last, so the
        // limit of 100 is reached.
        for (int i = 0; i < 100 && i < tweened.Count; i++)
        {
            var t = tweened[i];
            if (i % 2 == 0) t.TweenScale(1.15f, 0.4f).SetLoops(-1, LoopType.Yoyo);
            else t.TweenLocalMove(t.LocalPosition + new Vector3(0, 8, 0), 0.5f).SetLoops(-1, LoopType.Yoyo);
        }
        mEvents = EventSystem.Current!;
        var buttons = Scene.Current!.FindObjectsOfType<Button>();
        // Positions are read once, before the tweens advance, so the pointer alternates between
        // two fixed points.
        mA = ((RectTransform)buttons[0].Transform).ScreenPosition();
        mB = ((RectTransform)buttons[^1].Transform).ScreenPosition();
        // At 60 frames a second this is two seconds, enough for the 0.5 s moves to go there and
        // back twice.
        for (int i = 0; i < 120; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => mHost.Dispose();

    [Benchmark]
    public void Frame()
    {
        // The counter rises before the test, so odd frames go to mB and even ones to mA.
        mHost.MovePointer((++mFrame & 1) == 0 ? mA : mB);
        mHost.Step();
        mEvents.BuildNodes();
    }

    public int ElementCount => mEvents.Nodes.Count;
}
