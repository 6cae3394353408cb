/*
 * Exercises the window manager as a whole: opening, closing, grouping, masks, animations,
 * listeners, templates and failure handling. Every test builds its own WindowFixture, supplies
 * window templates to it and then drives f.Mgr. Time passes only when f.Host is stepped, so
 * asserts placed before a step see what happened inside the manager call itself, and asserts after
 * it see what the animations finished. Results are read from the window objects, from the
 * manager's openList and maskItemViewList, and from WindowFixture.Steps, a static record with
 * entries such as "WinA.OnOpen" whose order is part of the contract.
 */
using System.Numerics;
using Engine;

namespace Vemlo.Tests.Window;

public class WindowMgrTests : TestBase
{
    [Fact]
    public void Opening_a_window_of_a_group_closes_the_others_of_that_group_with_their_animation()
    {
        // The group of B and C is set on the live windowInfo after opening; had they been
        // registered in group 2, opening C would already have closed B.
        using var f = new WindowFixture();
        f.Register<WinA>(i => i.group = 2);
        f.Register<WinB>(i => i.closeAnimType = OpenAnimType.Scale);
        f.Register<WinC>(i => i.closeAnimType = OpenAnimType.Scale);
        f.Register<WinD>(i => i.group = 3);
        // Opening one window of a group closes the others, so B and C join group 2 once open.
        f.Mgr.OpenWindow<WinB>()!.windowInfo.group = 2;
        f.Mgr.OpenWindow<WinC>()!.windowInfo.group = 2;
        f.Mgr.OpenWindow<WinD>();
        // Drops the steps from creating and opening B, C and D, so that the sequence below starts
        // with the opening of A.
        WindowFixture.Steps.Clear();

        var a = f.Mgr.OpenWindow<WinA>()!;

        // A closing window leaves openList at once, although its object stays active until the
        // animation ends. D stays because its group is 3.
        Assert.Equal(["WinD", "WinA"], f.Mgr.openList);
        Assert.True(a.hasOpen);
        // B and C started closing before A opened; their animations still run.
        Assert.Equal(["WinB.ClearMsg", "WinB.OnPreClose", "WinC.ClearMsg", "WinC.OnPreClose", "WinA.OnPreOpen"],
            WindowFixture.Steps.Where(s => s != "WinA.InitCtrl").Take(5));
        Assert.True(WinB.Instance!.GameObject.ActiveSelf);
        f.Host.RunSeconds(0.5);
        Assert.False(WinB.Instance.GameObject.ActiveSelf);
        Assert.False(WinC.Instance!.GameObject.ActiveSelf);
        Assert.True(WinD.Instance!.GameObject.ActiveSelf);
        Assert.Contains("WinB.OnClose", WindowFixture.Steps);
    }

    [Fact]
    public void A_mask_sits_directly_behind_its_window_and_is_reused_after_closing()
    {
        using var f = new WindowFixture();
        f.Register<WinA>(i => { i.mask = true; i.windowType = WindowType.Modal; });
        f.Register<WinB>(i => { i.mask = true; i.windowType = WindowType.Modal; });
        f.Register<WinC>();
        f.Mgr.OpenWindow<WinC>();

        var a = f.Mgr.OpenWindow<WinA>()!;
        // The mask object is kept in a local because closing A sets a.mask to null, while the
        // object itself lives on in the manager's list.
        var maskA = a.mask!.ItemGO;
        Assert.Equal("Mask", maskA.Name);
        Assert.Same(a.Transform.Parent, maskA.Transform.Parent);
        Assert.Same(f.Root.modalCanvas!.Transform, a.Transform.Parent);
        Assert.Equal(a.Transform.GetSiblingIndex() - 1, maskA.Transform.GetSiblingIndex());
        Assert.Equal(UIMaskState.Use, a.mask.State);

        // Two masked windows at once hold two masks.
        var b = f.Mgr.OpenWindow<WinB>()!;
        Assert.NotSame(maskA, b.mask!.ItemGO);
        Assert.Equal(b.Transform.GetSiblingIndex() - 1, b.mask.ItemGO.Transform.GetSiblingIndex());
        Assert.Equal(2, f.Mgr.maskItemViewList.Count);

        f.Mgr.CloseWindow<WinA>();
        f.Mgr.CloseWindow<WinB>();
        Assert.Null(a.mask);
        Assert.False(maskA.ActiveSelf);
        // Closing hands the masks back with state None and keeps them in the list, ready for the
        // next window.
        Assert.All(f.Mgr.maskItemViewList, m => Assert.Equal(UIMaskState.None, m.State));

        var again = f.Mgr.OpenWindow<WinB>()!;
        // B now receives the mask that A had, not its own earlier one: a freed mask belongs to no
        // particular window. The list therefore stays at two entries.
        Assert.Same(maskA, again.mask!.ItemGO);
        Assert.True(maskA.ActiveSelf);
        Assert.Equal(2, f.Mgr.maskItemViewList.Count);
        Assert.Null(WinC.Instance!.mask);
    }

    [Fact]
    public void A_reused_mask_lands_directly_behind_a_window_that_is_not_the_front_one()
    {
        using var f = new WindowFixture();
        f.Register<WinA>(i => i.mask = true);
        f.Register<WinB>();
        f.Register<WinC>();
        f.Mgr.OpenWindow<WinA>();
        // Opening and closing A leaves a free mask that sits earlier among the siblings than B,
        // which is opened next.
        f.Mgr.CloseWindow<WinA>();
        var b = f.Mgr.OpenWindow<WinB>()!;
        var c = f.Mgr.OpenWindow<WinC>()!;

        // The freed mask lies before B, and C lies after B: the mask must end up between them, B's turn unchanged.
        var mask = f.Mgr.GetMaskView(b.Transform).ItemGO.Transform;
        // Moving a sibling forward shifts those it passes. With mask, A, B, C at 0 to 3, taking
        // the mask out moves B to 1, so putting it back at B's old index 2 would land it in front
        // of B. Index 1 is right and gives A, mask, B, C.
        Assert.Equal(b.Transform.GetSiblingIndex() - 1, mask.GetSiblingIndex());
        Assert.True(c.Transform.GetSiblingIndex() > b.Transform.GetSiblingIndex());
    }

    /// <summary>
    /// Each row lists the steps recorded before OpenWindow returns. Scale has no OnOpen there
    /// because that step waits for the end of the animation, while Custom behaves like None apart
    /// from the logged error.
    /// </summary>
    [Theory]
    [InlineData(OpenAnimType.None, new[] { "WinA.OnPreOpen", "WinA.InitMsg", "WinA.OnOpen", "AddMask True" })]
    [InlineData(OpenAnimType.Scale, new[] { "WinA.OnPreOpen", "WinA.InitMsg", "AddMask True" })]
    [InlineData(OpenAnimType.Custom, new[] { "WinA.OnPreOpen", "WinA.InitMsg", "WinA.OnOpen", "AddMask True" })]
    public void OnOpen_runs_before_the_mask_without_animation_and_after_it_with_one(OpenAnimType anim, string[] atOnce)
    {
        // The framework has no custom opening animation and says so.
        if (anim == OpenAnimType.Custom) ExpectError("未实现");
        using var f = new WindowFixture();
        f.Register<WinA>(i => { i.mask = true; i.openAnimType = anim; i.animTime = 0.3f; });
        using var log = new StepLog();
        // GetWindow creates the window without opening it, so InitCtrl is recorded here and can be
        // cleared before the opening steps are compared.
        f.Mgr.GetWindow("WinA");
        Assert.Equal(["WinA.InitCtrl"], WindowFixture.Steps);
        WindowFixture.Steps.Clear();

        f.Mgr.OpenWindow<WinA>();
        Assert.Equal(atOnce, WindowFixture.Steps);

        // Ten frames do not complete the 0.3 second animation, so Scale still has no OnOpen. After
        // a further 0.3 seconds the count must be exactly one in all three cases, which also
        // catches a second call.
        f.Host.Step(10);
        Assert.Equal(anim == OpenAnimType.Scale ? 0 : 1, WindowFixture.Steps.Count(s => s == "WinA.OnOpen"));
        f.Host.RunSeconds(0.3);
        Assert.Equal(1, WindowFixture.Steps.Count(s => s == "WinA.OnOpen"));
        Assert.True(Vec.Near(Vector3.One, WinA.Instance!.Transform.LocalScale));
    }

    [Fact]
    public void Open_animations_run_on_real_time_and_a_reopened_window_is_reset()
    {
        using var f = new WindowFixture();
        f.Register<WinA>(i =>
        {
            i.openAnimType = OpenAnimType.ScaleAndAlpha;
            i.closeAnimType = OpenAnimType.Scale;
            i.animTime = 0.2f;
            i.openPos = new Vector3(0, 50, 0);
        });
        // With the time scale at zero, an animation on scaled time would stay at alpha 0 forever;
        // reaching 1 shows that it runs on unscaled time.
        Time.TimeScale = 0f;
        var a = f.Mgr.OpenWindow<WinA>()!;
        Assert.Equal(0f, a.canvasGroup!.Alpha);
        f.Host.RunSeconds(0.3);
        Assert.Contains("WinA.OnOpen", WindowFixture.Steps);
        Assert.Equal(1f, a.canvasGroup.Alpha, 3);
        Time.TimeScale = 1f;

        f.Mgr.CloseWindow<WinA>();
        f.Host.RunSeconds(0.3);
        Assert.False(a.GameObject.ActiveSelf);
        // The closing animation leaves the hidden window at scale zero, and that is the state the
        // reopening below has to undo.
        Assert.True(Vec.Near(Vector3.Zero, a.Transform.LocalScale));

        // Without an opening animation nothing would bring the scale back from zero, so opening
        // itself must reset it. The position is moved to (7, 7, 7) to show that openPos is applied
        // again too.
        a.windowInfo.openAnimType = OpenAnimType.None;
        a.Transform.LocalPosition = new Vector3(7, 7, 7);
        f.Mgr.OpenWindow<WinA>();
        Assert.True(Vec.Near(Vector3.One, a.Transform.LocalScale));
        Assert.True(Vec.Near(new Vector3(0, 50, 0), a.Transform.LocalPosition));
    }

    [Fact]
    public void A_second_open_or_close_during_an_animation_does_nothing()
    {
        using var f = new WindowFixture();
        f.Register<WinA>(i => { i.openAnimType = OpenAnimType.Alpha; i.closeAnimType = OpenAnimType.Alpha; });
        f.Mgr.OpenWindow<WinA>();
        f.Mgr.OpenWindow<WinA>();
        Assert.Single(WindowFixture.Steps, "WinA.OnPreOpen");
        // Lets the opening finish, so that the first close is accepted and only the second one
        // meets a running animation.
        f.Host.RunSeconds(0.5);
        f.Mgr.CloseWindow<WinA>();
        f.Mgr.CloseWindow<WinA>();
        f.Host.RunSeconds(0.5);
        Assert.Single(WindowFixture.Steps, "WinA.OnPreClose");
        Assert.Single(WindowFixture.Steps, "WinA.OnClose");
        Assert.Empty(f.Mgr.openList);
    }

    [Fact]
    public void Listeners_added_while_open_are_removed_on_close_and_added_once_on_each_open()
    {
        using var f = new WindowFixture();
        f.Register<ListeningWindow>(i => { i.openAnimType = OpenAnimType.None; i.closeAnimType = OpenAnimType.None; });
        // Both rounds use the same window instance, so its counters add up: Clicks, Sum and
        // Messages are 1, 3, 1 after the first round and 2, 6, 2 after the second. A listener left
        // over from round one would show as a count of two.
        for (int round = 0; round < 2; round++)
        {
            f.Mgr.OpenWindow<ListeningWindow>();
            var w = ListeningWindow.Instance!;
            Assert.Equal(1, w.button!.OnClick.ListenerCount);
            Assert.Equal(1, w.changed.ListenerCount);
            w.button.OnClick.Invoke();
            w.changed.Invoke(3);
            Assert.Equal(1, Send.CallbackCount(SendType.DiamondChange));
            Send.SendMsg(SendType.DiamondChange);
            f.Mgr.CloseWindow<ListeningWindow>();
            Assert.Equal(0, w.button.OnClick.ListenerCount);
            Assert.Equal(0, w.changed.ListenerCount);
            Assert.Equal(0, Send.CallbackCount(SendType.DiamondChange));
            // Sent after closing, this message must not reach the window; otherwise Messages would
            // exceed round + 1 below.
            Send.SendMsg(SendType.DiamondChange);
            Assert.Equal(round + 1, w.Clicks);
            Assert.Equal(3 * (round + 1), w.Sum);
            Assert.Equal(round + 1, w.Messages);
        }
    }

    [Fact]
    public void Closing_a_window_that_was_never_opened_creates_it_hidden()
    {
        using var f = new WindowFixture();
        f.Register<WinA>();
        using var log = Debug.Capture();
        // Closing looks the window up by name, which creates it when needed. Only InitCtrl runs,
        // with no closing steps, because the window was not open.
        f.Mgr.CloseWindow("WinA");
        var a = WinA.Instance!;
        Assert.False(a.GameObject.ActiveSelf);
        Assert.Equal("Win_WinA", a.Name);
        Assert.Equal(["WinA.InitCtrl"], WindowFixture.Steps);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Templates_come_from_registration_first_then_from_the_resources()
    {
        using var f = new WindowFixture();
        // The null entry checks that an empty slot in the list is skipped.
        f.Mgr.RegPrefabs([WindowFixture.Template<WinA>(), null]);
        // WinB is not registered with the manager, so its lookup falls through to the resource
        // path, "ui/Win_" followed by the window name.
        Resources.Register("ui/Win_WinB", WindowFixture.Template<WinB>(i => i.windowType = WindowType.Tips));
        var plain = GameObject.CreateDetached("Plain");
        plain.AddComponent<WinC>();
        f.Mgr.RegPrefabs([plain]);

        Assert.NotNull(f.Mgr.OpenWindow<WinA>());
        Assert.Same(f.Root.tipCanvas!.Transform, f.Mgr.OpenWindow<WinB>()!.Transform.Parent);
        // A template named without "Win_" keeps its full name.
        Assert.NotNull(f.Mgr.GetWindow("Plain"));
        // The first registration of a name wins.
        f.Mgr.RegPrefab("WinD", WindowFixture.Template<WinA>());
        f.Mgr.RegPrefab("WinD", WindowFixture.Template<WinD>());
        // The window's type comes from the component on the template, not from the registered
        // name, so "WinD" yields a WinA.
        Assert.IsType<WinA>(f.Mgr.GetWindow("WinD"));
    }

    [Fact]
    public void A_missing_template_is_reported_once_and_remembered()
    {
        ExpectError("open window fail window is null WinA");
        ExpectError("无法获得窗口WinA资源");
        ExpectError("预制上没有挂对应的脚本:NoScript");
        ExpectError("open window fail window is null NoScript");
        using var f = new WindowFixture();
        // This template is found but carries no window component, which gives a different error
        // from a template that is missing.
        var noScript = GameObject.CreateDetached("Win_NoScript", rect: true);
        f.Mgr.RegPrefab("NoScript", noScript);
        using var log = Debug.Capture();

        Assert.Null(f.Mgr.OpenWindow<WinA>());
        // Registering after the failed lookup changes nothing, because the miss is remembered for
        // that name.
        f.Register<WinA>();
        Assert.Null(f.Mgr.OpenWindow<WinA>());
        // CloseWindow goes through the same lookup and reports the same failure. Two opens and
        // this close give three "window is null" entries for WinA, but only one about the missing
        // resource.
        f.Mgr.CloseWindow<WinA>();
        Assert.Null(WinA.Instance);
        Assert.Null(f.Mgr.OpenWindow("NoScript"));

        Assert.Equal(
        [
            "无法获得窗口WinA资源！",
            "open window fail window is null WinA",
            "open window fail window is null WinA",
            "open window fail window is null WinA",
            "预制上没有挂对应的脚本:NoScript",
            "open window fail window is null NoScript",
        ], log.Errors);
        Assert.Empty(f.Mgr.openList);
    }

    [Fact]
    public void A_window_whose_steps_fail_still_opens_and_closes()
    {
        ExpectError("OnPreOpen of BrokenWindow failed");
        ExpectError("OnClose of BrokenWindow failed");
        using var f = new WindowFixture();
        f.Register<BrokenWindow>(i => i.mask = true);
        using var log = Debug.Capture();
        // The failure in OnPreOpen is logged and opening carries on, so the window still becomes
        // active and gets its mask.
        var w = f.Mgr.OpenWindow<BrokenWindow>()!;
        Assert.True(w.GameObject.ActiveSelf);
        Assert.NotNull(w.mask);
        f.Mgr.CloseWindow<BrokenWindow>();
        Assert.False(w.GameObject.ActiveSelf);
        // The mask must be released even though OnClose failed, or it would stay in use with no
        // window behind it.
        Assert.Equal(UIMaskState.None, f.Mgr.maskItemViewList[0].State);
        Assert.Equal(2, log.Errors.Count());
    }

    [Fact]
    public void Escape_closes_the_front_closable_window_of_the_highest_layer()
    {
        using var f = new WindowFixture();
        f.Register<WinA>();
        f.Register<WinB>(i => i.mask = true);
        f.Register<WinC>(i => { i.closeOnEmpty = true; i.windowType = WindowType.Modal; });
        f.Register<WinD>(i => i.mask = true);
        f.Mgr.OpenWindow<WinA>();
        f.Mgr.OpenWindow<WinC>();
        f.Mgr.OpenWindow<WinB>();
        f.Mgr.OpenWindow<WinD>();

        // C goes first although B and D were opened later, because the modal layer outranks
        // theirs. The next two calls take the masked windows D and B. A has neither a mask nor
        // closeOnEmpty, so it is not closable, and the last call returns false and leaves it open.
        Assert.True(f.Mgr.CloseTopWindow());
        Assert.Equal(["WinA", "WinB", "WinD"], f.Mgr.openList);
        Assert.True(f.Mgr.CloseTopWindow());
        Assert.True(f.Mgr.CloseTopWindow());
        Assert.Equal(["WinA"], f.Mgr.openList);
        Assert.False(f.Mgr.CloseTopWindow());
    }

    [Fact]
    public void A_tap_to_close_window_gets_its_layer_behind_the_content()
    {
        using var f = new WindowFixture();
        f.Register<WinA>(i => i.closeOnEmpty = true);
        var a = f.Mgr.OpenWindow<WinA>()!;
        var layer = a.emptyClose!;
        Assert.Equal("EmptyClose", layer.Name);
        Assert.Same(a.Transform, layer.Transform.Parent);
        // Index 0 draws the layer behind the window's other children, so it does not cover the
        // controls and take their clicks.
        Assert.Equal(0, layer.Transform.GetSiblingIndex());
        Assert.Equal(a.GameObject.Layer, layer.Layer);

        f.Host.Step();
        f.Host.Click(new Vector2(20, 20));
        Assert.False(a.hasOpen);
        Assert.False(a.GameObject.ActiveSelf);
    }
}
