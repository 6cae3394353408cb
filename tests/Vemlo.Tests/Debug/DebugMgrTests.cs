/*
 * Exercises the debug overlay: commands with optional hot keys, the column of buttons that
 * unfolds, the live text lines, the frame rate and the scaling. Commands append to mRan, so tests
 * can check which ran and in what order. Some tests press the entries of Rows directly, while one
 * goes through Overlay.Items and real clicks, which needs a frame stepped after each change before
 * the drawn items are read again.
 */
using Engine;
using Engine.UI;

namespace Vemlo.Tests.DebugOverlay;

public class DebugMgrTests : TestScene
{
    readonly List<string> mRan = new();

    /// <summary>
    /// The count includes the Q command, so 12 gives that one plus cmd1 to cmd11. The step at the
    /// end lets the manager run a frame before a test uses it.
    /// </summary>
    DebugMgr MakeWithCommands(int count)
    {
        var mgr = DebugMgr.Instance;
        mgr.AddDebugMenu("加钱-Q", Key.Q, () => mRan.Add("q"));
        for (int i = 1; i < count; i++)
        {
            // Declared inside the loop so that each command captures its own name; capturing i
            // would make them all report its final value.
            var name = "cmd" + i;
            mgr.AddDebugMenu(name, () => mRan.Add(name));
        }
        Host.Step();
        return mgr;
    }

    [Fact]
    public void Key_commands_run_while_folded_and_after_hiding_but_not_when_debug_is_off()
    {
        var mgr = MakeWithCommands(2);
        Assert.False(mgr.isOpen);
        Host.TapKey(Key.Q);
        Assert.Equal(["q"], mRan);

        mgr.mIsHiden = true;
        mgr.DebugForever(() => "late");
        // A live line added while hidden is dropped, not kept for later.
        Assert.Empty(mgr.mDebugInfoForever);
        Host.TapKey(Key.Q);
        // Hiding removes the overlay but not the hot keys; only IsDebug = false stops them, as the
        // unchanged count of 2 shows below.
        Assert.Equal(["q", "q"], mRan);

        mgr.IsDebug = false;
        Host.TapKey(Key.Q);
        Assert.Equal(2, mRan.Count);
    }

    [Fact]
    public void The_column_unfolds_to_one_row_per_command_then_the_hide_button()
    {
        var mgr = MakeWithCommands(12);
        var folded = mgr.Rows();
        Assert.Equal(DebugMgr.UnfoldLabel, Assert.Single(folded).Label);

        folded[0].OnPress();
        var rows = mgr.Rows();
        // One fold button, 12 commands and the hide button make 14 rows, 70 high each, so the last
        // one, at index 13, starts at y = 910.
        Assert.Equal(14, rows.Count);
        Assert.Equal(DebugMgr.FoldLabel, rows[0].Label);
        Assert.Equal("加钱-Q", rows[1].Label);
        Assert.Equal(DebugMgr.HideLabel, rows[13].Label);
        Assert.Equal(new Rect(40, 13 * 70, 200, 70), rows[13].Area);

        rows[2].OnPress();
        Assert.Equal(["cmd1"], mRan);
        rows[13].OnPress();
        Assert.True(mgr.mIsHiden);
    }

    [Fact]
    public void The_overlay_draws_the_rate_the_lines_and_the_column_and_its_buttons_answer_the_pointer()
    {
        // The overlay hears the pointer through the scene's event system, which the first canvas installs.
        new GameObject("Canvas", rect: true).AddComponent<Canvas>();
        var mgr = MakeWithCommands(2);
        mgr.DebugForever(() => "bagCount:1");
        // The items are read only after a frame has been stepped, so that they include the line
        // just added.
        Host.Step();
        Assert.Contains(Overlay.Items, i => i.Kind == Overlay.Kind.Label && i.Text.StartsWith("fps:", StringComparison.Ordinal));
        Assert.Contains(Overlay.Items, i => i.Kind == Overlay.Kind.Label && i.Text == "bagCount:1");
        var unfold = Assert.Single(Overlay.Items, i => i.Kind == Overlay.Kind.Button);
        Assert.Equal(DebugMgr.UnfoldLabel, unfold.Text);

        Host.Click(unfold.Rect.Center);
        Host.Step();
        Assert.True(mgr.isOpen);
        var buttons = Overlay.Items.Where(i => i.Kind == Overlay.Kind.Button).ToList();
        Assert.Equal([DebugMgr.FoldLabel, "加钱-Q", "cmd1", DebugMgr.HideLabel], buttons.Select(b => b.Text));

        // The rectangles come from the drawn items, so this also checks that a button answers
        // where it is drawn.
        Host.Click(buttons[1].Rect.Center);
        Assert.Equal(["q"], mRan);
        Host.Click(buttons[3].Rect.Center);
        Host.Step();
        Assert.True(mgr.mIsHiden);
        Assert.Empty(Overlay.Items);
    }

    [Fact]
    public void Live_lines_join_in_order_and_a_failing_source_does_not_break_the_others()
    {
        var mgr = DebugMgr.Instance;
        int n = 0;
        mgr.DebugForever(() => "a" + n);
        mgr.DebugForever(() => throw new InvalidOperationException("boom"));
        mgr.DebugForever(() => "c");
        // Changed after the sources were added: the text reads a5 and not a0 because each source
        // is called when LiveText is built. The failing one leaves its message in its own place.
        n = 5;
        Assert.Equal("a5\n<error: boom>\nc", mgr.LiveText());
    }

    /// <summary>
    /// 200 steps of 1/50 s make 4 s of time, enough for the measured rate to settle near 50.
    /// </summary>
    [Fact]
    public void The_frame_rate_is_measured_over_real_time()
    {
        var mgr = DebugMgr.Instance;
        Host.FrameDelta = 1.0 / 50.0;
        Host.Step(200);
        Assert.InRange(mgr.fps, 49f, 51f);
    }

    [Fact]
    public void A_failing_command_is_logged()
    {
        ExpectError("Debug command bad failed");
        var mgr = DebugMgr.Instance;
        mgr.AddDebugMenu("bad", Key.B, () => throw new InvalidOperationException("nope"));
        Host.Step();
        using var log = Debug.Capture();
        Host.TapKey(Key.B);
        Assert.Contains(log.Errors, e => e.StartsWith("Debug command bad failed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Taking 0.72 at 540 by 960 as the measure, 1280 by 720 would give 1.71 by width and 0.54 by
    /// height, and the smaller wins. At 2000 by 4000 both sides would give more than 2.6, yet the
    /// result is 2, so the scale has an upper limit.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.72f)]
    [InlineData(1280, 720, 0.54f)]
    [InlineData(2000, 4000, 2f)]
    public void The_overlay_scales_by_the_tighter_side_so_a_wide_window_keeps_it_small(int width, int height, float scale)
    {
        // The screen size is shared by the whole process, so it is put back even when the
        // assertion fails.
        var (w, h) = (Screen.Width, Screen.Height);
        try
        {
            Screen.SetSize(width, height);
            Assert.Equal(scale, DebugMgr.Instance.GuiScale, 0.01f);
        }
        finally { Screen.SetSize(w, h); }
    }
}
