/*
 * Drives a VmButton with the headless host's pointer and checks its clicks, long presses, double
 * clicks and press scaling. The constructor builds the button on a canvas and hooks listeners that
 * write to mFired, which the tests compare with the events they expect. Tests move time on by
 * stepping the host between press and release.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Vemlo.Tests.Window;

public class VmButtonTests : TestScene
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the list starts empty.
    /// </summary>
    readonly List<string> mFired = new();
    readonly VmButton mButton;
    readonly Vector2 mCentre;

    public VmButtonTests()
    {
        var canvas = new GameObject("Canvas", rect: true);
        canvas.AddComponent<Canvas>();
        var go = new GameObject("Btn", rect: true);
        go.Transform.SetParent(canvas.Transform, false);
        ((RectTransform)go.Transform).SizeDelta = new Vector2(200, 100);
        go.AddComponent<Image>();
        mButton = go.AddComponent<VmButton>();
        mButton.onClick.AddListener(() => mFired.Add("click"));
        // The frame number lets a test check that a long press and a tick came in the same frame.
        mButton.onLongPress.AddListener(() => mFired.Add($"long@{Time.FrameCount}"));
        mButton.onLongPressTick.AddListener(() => mFired.Add($"tick@{Time.FrameCount}"));
        mButton.OnDoubleClick.AddListener(() => mFired.Add("double"));
        Host.Step();
        mCentre = ((RectTransform)go.Transform).ScreenPosition();
    }

    float Scale => mButton.Transform.LocalScale.X;

    [Fact]
    public void A_click_binding_binds_once_and_releases_also_after_the_button_is_gone()
    {
        var binding = new ClickBinding();
        int clicks = 0;
        void Count() => clicks++;
        binding.Bind(mButton, Count);
        binding.Bind(mButton, Count);
        // One listener is the constructor's and one is Count, so the second Bind added nothing.
        Assert.Equal(2, mButton.onClick.ListenerCount);
        mButton.onClick.Invoke();
        Assert.Equal(1, clicks);
        binding.Release();
        Assert.Equal(1, mButton.onClick.ListenerCount);
        binding.Bind(mButton, Count);
        EngineObject.Destroy(mButton.GameObject);
        Host.Step();
        // Nothing is asserted from here on: the test passes if releasing after the destroy, and
        // binding null, do not throw.
        binding.Release();
        binding.Bind(null, Count);
        binding.Release();
    }

    [Fact]
    public void A_click_shrinks_and_springs_back()
    {
        Host.PointerPress(mCentre);
        Host.Step(12);
        Assert.Equal(0.9f, Scale, 4);
        Host.PointerRelease();
        // The click is checked before another frame runs, so it must fire on the release itself.
        Assert.Equal(["click"], mFired);
        Host.Step(10);
        Assert.Equal(1f, Scale, 4);
    }

    [Fact]
    public void Holding_fires_the_long_press_once_with_its_first_tick_and_no_click()
    {
        Host.PointerPress(mCentre);
        Host.RunSeconds(1.0);
        Host.PointerRelease();

        var longs = mFired.Where(f => f.StartsWith("long", StringComparison.Ordinal)).ToList();
        var ticks = mFired.Where(f => f.StartsWith("tick", StringComparison.Ordinal)).ToList();
        Assert.Single(longs);
        Assert.Equal(longs[0][4..], ticks[0][4..]);
        // About 0.4 s of holding after the long press, one tick per 0.1 s.
        Assert.InRange(ticks.Count, 4, 5);
        Assert.DoesNotContain("click", mFired);

        // Ticks must stop with the release, so the next 30 frames may add nothing.
        mFired.Clear();
        Host.Step(30);
        Assert.Empty(mFired);
    }

    [Fact]
    public void With_double_clicks_only_the_second_click_of_a_pair_fires()
    {
        mButton.mEnableDoubleClick = true;
        Host.Click(mCentre);
        Assert.Empty(mFired);
        Host.Click(mCentre);
        Assert.Equal(["double"], mFired);

        // The pause keeps the next click from pairing with the last one; alone it fires neither
        // "click" nor "double".
        Host.RunSeconds(1);
        Host.Click(mCentre);
        Assert.Equal(["double"], mFired);
    }

    [Fact]
    public void A_press_on_a_disabled_button_neither_shrinks_nor_fires_but_is_timed()
    {
        mButton.Interactable = false;
        Host.Step(5);
        Host.PointerPress(mCentre);
        Assert.Equal(Time.TimeSinceStart, mButton.my_curPointDownTime);
        Host.RunSeconds(1);
        Host.PointerRelease();
        Assert.Equal(1f, Scale);
        Assert.Empty(mFired);
    }

    [Fact]
    public void Hiding_a_shrunk_button_restores_its_scale()
    {
        Host.PointerPress(mCentre);
        Host.Step(3);
        Assert.True(Scale < 1f);
        // No frame runs between hiding and the check, so the scale must be restored at once, not
        // by the animation.
        mButton.GameObject.SetActive(false);
        Assert.Equal(1f, Scale);
    }

    [Fact]
    public void Press_fires_the_click_like_a_keyboard_confirm()
    {
        mButton.Press();
        Assert.Equal(["click"], mFired);
        // No pointer is involved, so no release ends this press; it must end by itself within 0.2
        // seconds.
        Assert.True(mButton.IsPressed);
        Host.RunSeconds(0.2);
        Assert.False(mButton.IsPressed);
        mButton.Interactable = false;
        mButton.Press();
        Assert.Single(mFired);
    }
}
