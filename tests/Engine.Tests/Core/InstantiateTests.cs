/*
 * Checks what EngineObject.Instantiate does with different kinds of field when it copies a
 * hierarchy. BuildTemplate makes a detached root > a > b with a Holder on root and on b, and fills
 * the root's Holder with references, collections and plain values. The tests copy it and compare
 * the copy with the template: references inside the hierarchy must move to the copy, outside ones
 * stay, and copying must leave the template as it was. Awakes counts wake-ups, since a template
 * sleeps and its copy does not.
 */
namespace Engine.Tests.Core;

public sealed class InstantiateTests : SceneTest
{
    sealed class Holder : Behaviour
    {
        public Transform? Child;
        public GameObject? Self;
        public List<Transform> Children = new();
        public Holder[]? Peers;
        public GameObject? Outside;
        public Action? Callback;
        /// <summary>
        /// The comparer must survive copying: the template stores "B" and a test looks it up in the
        /// copy as "b".
        /// </summary>
        public Dictionary<string, Transform> ByName = new(StringComparer.OrdinalIgnoreCase);
        public HashSet<int> Seen = new();
        public Queue<float> Hits = new();
        /// <summary>
        /// Readonly stops reassignment in C# code only; the copy must still get a list of its own
        /// with the same items.
        /// </summary>
        public readonly List<int> Numbers = new();
        public Counter? Counted;
        /// <summary>
        /// Not carried over: the template's 99 becomes the default 0 in the copy, whereas Tuning
        /// keeps its 5.
        /// </summary>
        [NoClone] public int RunState;
        public int Tuning;
        public int Awakes;

        protected internal override void Awake() => Awakes++;
    }

    sealed class Counter : IDeepCopy
    {
        public Transform? Target;
        /// <summary>
        /// The type copies itself and passes its reference through remap, which turns a template's
        /// Transform into the copy's. Returning Target as it is would leave the copy pointing into
        /// the template.
        /// </summary>
        public object DeepCopy(Func<object?, object?> remap) => new Counter { Target = (Transform?)remap(Target) };
    }

    (GameObject Root, Holder Holder, GameObject Outside) BuildTemplate()
    {
        // Made with the normal constructor, so it lives in the scene and outside the copied
        // hierarchy; the detached objects below belong to no scene and do not wake.
        var outside = new GameObject("outside");
        var root = GameObject.CreateDetached("root");
        var a = GameObject.CreateDetached("a");
        var b = GameObject.CreateDetached("b");
        a.Transform.SetParent(root.Transform, false);
        b.Transform.SetParent(a.Transform, false);
        b.Transform.LocalPosition = new Vector3(1, 2, 3);
        var h = root.AddComponent<Holder>();
        var peer = b.AddComponent<Holder>();
        h.Child = b.Transform;
        h.Self = root;
        h.Children.AddRange([a.Transform, b.Transform]);
        h.Peers = [h, peer];
        h.Outside = outside;
        h.Callback = () => { };
        h.ByName["B"] = b.Transform;
        h.Seen.Add(7);
        h.Hits.Enqueue(0.5f);
        h.Hits.Enqueue(0.25f);
        h.Numbers.Add(1);
        h.Counted = new Counter { Target = a.Transform };
        h.RunState = 99;
        h.Tuning = 5;
        return (root, h, outside);
    }

    [Fact]
    public void ReferencesIntoTheHierarchyPointIntoTheCopy()
    {
        var (template, th, outside) = BuildTemplate();
        var copy = EngineObject.Instantiate(template);
        var h = copy.GetComponent<Holder>()!;
        var a = copy.Transform.Find("a")!;
        var b = copy.Transform.Find("a/b")!;

        Assert.NotSame(th, h);
        Assert.Same(b, h.Child);
        Assert.Same(copy, h.Self);
        Assert.Equal([a, b], h.Children);
        Assert.NotSame(th.Children, h.Children);
        Assert.Same(h, h.Peers![0]);
        Assert.Same(b.GetComponent<Holder>(), h.Peers[1]);
        Assert.Same(a, h.Counted!.Target);
        Assert.Equal(new Vector3(1, 2, 3), b.LocalPosition);

        // Outside references are kept, delegates dropped, run-time state reset, tuning copied.
        Assert.Same(outside, h.Outside);
        Assert.Null(h.Callback);
        Assert.Equal(0, h.RunState);
        Assert.Equal(5, h.Tuning);

        // The template is untouched and never woke.
        Assert.Same(template.Transform.Find("a/b"), th.Child);
        Assert.Equal(0, th.Awakes);
        Assert.Equal(1, h.Awakes);
        Assert.Null(template.Scene);
        Assert.Same(Host.Scene, copy.Scene);
    }

    [Fact]
    public void CollectionsOfTheCopyAreItsOwn()
    {
        var (template, th, _) = BuildTemplate();
        var h = EngineObject.Instantiate(template).GetComponent<Holder>()!;

        Assert.Same(h.Child, h.ByName["b"]);
        h.ByName["new"] = h.Child!;
        h.Seen.Add(8);
        h.Hits.Enqueue(1f);
        h.Numbers.Add(2);

        Assert.Single(th.ByName);
        Assert.Equal([7], th.Seen);
        Assert.Equal([0.5f, 0.25f], th.Hits);
        Assert.Equal([1], th.Numbers);
        Assert.Equal([0.5f, 0.25f, 1f], h.Hits);
    }

    [Fact]
    public void InstantiatingAComponentGivesTheCopysComponent()
    {
        var (template, th, _) = BuildTemplate();
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);

        var h = EngineObject.Instantiate(th, parent.Transform);
        Assert.NotSame(th, h);
        Assert.Same(parent.Transform, h.Transform.Parent);
        // The copy keeps its local position of zero under the new parent, so its world position is
        // the parent's (10, 0, 0).
        Assert.Equal(new Vector3(10, 0, 0), h.Transform.Position);
        Assert.Equal("root", h.GameObject.Name);

        var placed = EngineObject.Instantiate(template, new Vector3(0, 5, 0), Quaternion.Identity);
        Assert.Equal(new Vector3(0, 5, 0), placed.Transform.Position);
    }

    [Fact]
    public void AnInactiveChildStaysInactiveAndAsleep()
    {
        var (template, _, _) = BuildTemplate();
        template.Transform.Find("a/b")!.GameObject.SetActive(false);
        var copy = EngineObject.Instantiate(template);
        var b = copy.Transform.Find("a/b")!;

        Assert.False(b.GameObject.ActiveSelf);
        Assert.Equal(0, b.GetComponent<Holder>()!.Awakes);
        // Awake was held back by the inactive state and runs inside SetActive, with no frame
        // stepped in between.
        b.GameObject.SetActive(true);
        Assert.Equal(1, b.GetComponent<Holder>()!.Awakes);
    }
}
