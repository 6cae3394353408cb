/*
 * Pins down the order and number of life-cycle calls that behaviours receive. Recorder components
 * write each call into Events, and a test steps the host, changes or destroys objects and compares
 * the list. Awake, OnEnable, OnDisable and OnDestroy can come in the middle of a call such as
 * AddComponent, SetActive or DestroyImmediate, while Start, Update and LateUpdate come from
 * Host.Step. Events is cleared between phases so that a comparison covers one change.
 */
namespace Engine.Tests.Core;

public sealed class LifecycleTests : SceneTest
{
    [Fact]
    public void CallsComeInTheWrittenOrder()
    {
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        Host.Step(2);
        EngineObject.Destroy(go);
        Assert.True(go.Alive(), "destruction waits for the next safe point");
        // This third step destroys the object before its updates, so the list holds two Updates
        // and not three.
        Host.Step();

        Assert.Equal(
            ["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"],
            Events);
        Assert.False(go.Alive());
        Assert.DoesNotContain(go, Host.Scene.Roots);
    }

    [Fact]
    public void ADeactivatedObjectsBehavioursGetNoUpdate()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform, false);
        var rec = child.AddComponent<Recorder>();
        Host.Step();
        Events.Clear();

        parent.SetActive(false);
        Host.Step(2);
        Assert.Equal(["c.OnDisable"], Events);
        Assert.False(rec.IsActiveAndEnabled);

        Events.Clear();
        parent.SetActive(true);
        Host.Step();
        // No second Awake or Start.
        Assert.Equal(["c.OnEnable", "c.Update", "c.LateUpdate"], Events);

        Events.Clear();
        rec.Enabled = false;
        Host.Step();
        rec.Enabled = true;
        Assert.Equal(["c.OnDisable", "c.OnEnable"], Events);

        // A change to the state it already has sends nothing.
        Events.Clear();
        parent.SetActive(true);
        rec.Enabled = true;
        Assert.Empty(Events);
    }

    [Fact]
    public void ABehaviourAddedDuringUpdateStartsInTheNextFrame()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        a.AddComponent<Recorder>().OnUpdate = r =>
        {
            // OnUpdate runs in both frames; without the check a second Recorder would be added in
            // frame 2.
            if (Time.FrameCount == 1) b.AddComponent<Recorder>();
        };
        Host.Step();
        // Awake and OnEnable run inside AddComponent, between a's Update and LateUpdate. Nothing
        // more reaches b in this frame, not even LateUpdate; its Start opens the next one, ahead
        // of a's Update.
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "b.Awake", "b.OnEnable", "a.LateUpdate"], Events);

        Events.Clear();
        Host.Step();
        Assert.Equal(["b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], Events);
    }

    [Fact]
    public void TemplatesRunNoLifeCycleUntilInstantiated()
    {
        var template = GameObject.CreateDetached("t");
        template.AddComponent<Recorder>();
        Host.Step();
        Assert.Empty(Events);

        var copy = EngineObject.Instantiate(template);
        Host.Step();
        Assert.Equal(["t.Awake", "t.OnEnable", "t.Start", "t.Update", "t.LateUpdate"], Events);

        // A component that never woke gets no OnDestroy.
        Events.Clear();
        EngineObject.DestroyImmediate(template);
        Assert.Empty(Events);
        Assert.True(copy.Alive());
    }

    [Fact]
    public void AFaultInOneBehaviourIsLoggedAndTheOthersGoOn()
    {
        ExpectError("Update of Recorder on 'bad' failed");
        new GameObject("bad").AddComponent<Recorder>().OnUpdate = _ => throw new InvalidOperationException("boom");
        new GameObject("good").AddComponent<Recorder>();
        using var log = Debug.Capture();
        Host.Step(2);

        // Two frames give two errors, so a throwing behaviour is neither switched off nor silenced
        // after its first fault, and its LateUpdate still comes.
        Assert.Equal(2, log.Errors.Count(e => e.Contains("boom", StringComparison.Ordinal)));
        Assert.Equal(2, Events.Count(e => e == "good.Update"));
        Assert.Equal(2, Events.Count(e => e == "bad.LateUpdate"));
    }

    [Fact]
    public void ChildrenAreDestroyedWithTheirParentAndFirst()
    {
        var parent = new GameObject("p");
        parent.AddComponent<Recorder>();
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform, false);
        child.AddComponent<Recorder>();
        Events.Clear();

        EngineObject.DestroyImmediate(parent);
        // DestroyImmediate sends these calls before it returns, so no step is needed. The child
        // gets both of its calls before its parent gets any.
        Assert.Equal(["c.OnDisable", "c.OnDestroy", "p.OnDisable", "p.OnDestroy"], Events);
        Assert.False(child.Alive());
    }

    [Fact]
    public void AnObjectMovedUnderATemplateLeavesTheScene()
    {
        var template = GameObject.CreateDetached("pool");
        var go = new GameObject("o");
        var watcher = go.AddComponent<SceneWatcher>();
        go.AddComponent<Recorder>();
        Host.Step();
        Assert.Same(Host.Scene, watcher.Joined);

        Events.Clear();
        go.Transform.SetParent(template.Transform, false);
        Host.Step();

        Assert.Null(go.Scene);
        Assert.Same(Host.Scene, watcher.Left);
        // Leaving the scene counts as being disabled, not destroyed: OnDisable comes, OnDestroy
        // does not, and the step after the move brings no Update.
        Assert.Equal(["o.OnDisable"], Events);
        Assert.DoesNotContain(go, Host.Scene.Roots);
    }

    sealed class SceneWatcher : Component, ISceneRegistered
    {
        public Scene? Joined, Left;
        public void OnRegistered(Scene scene) => Joined = scene;
        public void OnUnregistered(Scene scene) => Left = scene;
    }
}
