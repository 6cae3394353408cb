/*
 * Checks the Transform tree: path lookup, sibling order, conversion between local and world space,
 * and reparenting. Tests build small trees with Child and compare vectors with Near, which absorbs
 * rounding. World matrices are remembered between reads, so later tests read first, change the
 * chain, then compare with Composed or a known position. The scene belongs to the Host of the base
 * class, which is made per test and disposed in TearDown.
 */
namespace Engine.Tests.Core;

public sealed class TransformTests : SceneTest
{
    /// <summary>
    /// Passing false keeps the local pose, so positions set on the child afterwards are relative to
    /// the parent.
    /// </summary>
    static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    /// <summary>
    /// Compares the length of the difference, not each axis, so the total error must stay under
    /// 0.0001.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void FindFollowsASlashPathThroughInactiveChildren()
    {
        var root = new GameObject("win");
        var r = Child(root, "Root");
        var bg = Child(r, "BG");
        var close = Child(bg, "btnClose");
        bg.SetActive(false);
        Child(r, "BGX");

        // The path starts below the transform that is searched, so "win" is not part of it, and
        // the inactive BG must not stop the walk.
        Assert.Same(close.Transform, root.Transform.Find("Root/BG/btnClose"));
        Assert.Same(bg.Transform, root.Transform.Find("Root/BG"));
        Assert.Null(root.Transform.Find("Root/BG/missing"));
        // BG is a grandchild: each name is matched against direct children only, with no deeper
        // search.
        Assert.Null(root.Transform.Find("BG"));
        // The trailing slash leaves an empty last name, which matches no child.
        Assert.Null(root.Transform.Find("Root/"));
    }

    [Fact]
    public void SiblingOrderCanBeChanged()
    {
        var p = new GameObject("p");
        var a = Child(p, "a").Transform;
        var b = Child(p, "b").Transform;
        var c = Child(p, "c").Transform;

        c.SetAsFirstSibling();
        Assert.Equal(["c", "a", "b"], Names(p.Transform));
        a.SetAsLastSibling();
        Assert.Equal(["c", "b", "a"], Names(p.Transform));
        // Moving one child shifts the others without reordering them: c, b, a becomes b, c, a,
        // which puts a at index 2.
        b.SetSiblingIndex(0);
        Assert.Equal(0, b.GetSiblingIndex());
        Assert.Equal(2, a.GetSiblingIndex());

        // Root objects have an order too.
        var r1 = new GameObject("r1").Transform;
        // The object p is already a root, so r1 is not first until it is moved.
        r1.SetAsFirstSibling();
        Assert.Same(r1.GameObject, Host.Scene.Roots[0]);
    }

    static string[] Names(Transform t) => Enumerable.Range(0, t.ChildCount).Select(i => t.GetChild(i).GameObject.Name).ToArray();

    [Fact]
    public void LocalAndWorldConvertThroughRotatedAndScaledParents()
    {
        var parent = new GameObject("p").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = Child(parent.GameObject, "c").Transform;

        child.LocalPosition = new Vector3(1, 0, 0);
        // +90 degrees about z turns +x into +y; the parent's scale doubles the offset.
        Near(new Vector3(10, 2, 0), child.Position);
        Near(child.Position, parent.TransformPoint(new Vector3(1, 0, 0)));

        // Setting the world position works backwards through the parent: the offset is (0, 0, 4),
        // the turn about z leaves it alone and the scale of 2 halves it.
        child.Position = new Vector3(10, 0, 4);
        Near(new Vector3(0, 0, 2), child.LocalPosition);
        Near(new Vector3(0, 0, 2), parent.InverseTransformPoint(new Vector3(10, 0, 4)));

        child.LocalEulerAngles = new Vector3(0, 0, 90);
        // The two turns of 90 degrees add up to 180, so the child's +x points along -x.
        Near(new Vector3(-1, 0, 0), child.Right);
        Near(new Vector3(0, 0, 180), QuaternionUtil.ToEuler(child.Rotation));
        // A direction ignores the parent's position and scale, so the result has length 1, not 2.
        Near(new Vector3(0, 1, 0), parent.TransformDirection(Vector3.UnitX));

        var grandChild = Child(child.GameObject, "g").Transform;
        foreach (var p in new[] { Vector3.Zero, new Vector3(1, -2, 3), new Vector3(-5, 0.5f, 7) })
            Near(p, grandChild.InverseTransformPoint(grandChild.TransformPoint(p)));
    }

    [Fact]
    public void SetParentKeepsTheWorldPoseOrTheLocalOne()
    {
        var parent = new GameObject("p").Transform;
        parent.LocalPosition = new Vector3(5, 5, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);

        var kept = new GameObject("kept").Transform;
        kept.LocalPosition = new Vector3(1, 2, 3);
        // Keeping the world pose means the local values take up the difference: under a parent
        // scaled by 2, the local scale must become 0.5 for LossyScale to stay at one.
        kept.SetParent(parent, true);
        Near(new Vector3(1, 2, 3), kept.Position);
        Near(Vector3.One, kept.LossyScale);
        Near(Vector3.Zero, QuaternionUtil.ToEuler(kept.Rotation));

        var local = new GameObject("local").Transform;
        local.LocalPosition = new Vector3(1, 0, 0);
        local.SetParent(parent, false);
        Near(new Vector3(1, 0, 0), local.LocalPosition);
        Assert.DoesNotContain(local.GameObject, Host.Scene.Roots);

        local.SetParent(null);
        Assert.Contains(local.GameObject, Host.Scene.Roots);
        // The object kept is already a child of parent, so this would close a loop in the tree and
        // must be refused.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(kept));
    }

    // The world matrix is kept between reads; each case changes the chain in a different way after a read.
    public static TheoryData<string> ChainChanges => ["grandparent moves", "parent turns", "reparented keeping the local pose", "parent made a root", "parent's transform replaced", "cloned under another parent"];

    [Theory]
    [MemberData(nameof(ChainChanges))]
    public void AWorldMatrixReadEarlierFollowsEveryChangeUpTheChain(string change)
    {
        var g = new GameObject("g").Transform;
        g.LocalPosition = new Vector3(1, 2, 3);
        var p = Child(g.GameObject, "p").Transform;
        p.LocalPosition = new Vector3(0, 4, 0);
        p.LocalScale = new Vector3(2, 2, 2);
        var c = Child(p.GameObject, "c").Transform;
        c.LocalPosition = new Vector3(1, 0, 0);
        var other = new GameObject("other").Transform;
        other.LocalPosition = new Vector3(-7, 0, 5);
        other.LocalEulerAngles = new Vector3(0, 0, 30);
        // Both reads matter: one needs the world matrix and the other its inverse, and either
        // could go stale. Without them nothing would be remembered before the change.
        _ = c.Position;
        _ = c.WorldToLocalMatrix;

        // The clone case is the only one that checks another object than c.
        var read = c;
        switch (change)
        {
            case "grandparent moves": g.LocalPosition = new Vector3(9, 9, 9); break;
            case "parent turns": p.LocalEulerAngles = new Vector3(0, 0, 90); break;
            case "reparented keeping the local pose": c.SetParent(other, false); break;
            case "parent made a root": p.SetParent(null, false); break;
            case "parent's transform replaced": p.GameObject.AddComponent<RectTransform>(); break;
            // The source was read before cloning, so the clone must not answer with the source's
            // matrices.
            case "cloned under another parent": read = EngineObject.Instantiate(c.GameObject, other).Transform; break;
        }

        var world = Composed(read);
        Near(Vector3.Transform(Vector3.Zero, world), read.Position);
        Assert.True(Matrix4x4.Invert(world, out var inverse));
        // A point away from the origin also shows a wrong turn or scale, which the position check
        // above cannot.
        Near(Vector3.Transform(new Vector3(3, 1, 2), inverse), read.InverseTransformPoint(new Vector3(3, 1, 2)));
    }

    /// <summary>
    /// Records the world position at the moment OnEnable runs, which is inside SetParent, before
    /// control returns to the test.
    /// </summary>
    sealed class PositionOnEnable : Behaviour
    {
        public Vector3 Seen;
        protected internal override void OnEnable() => Seen = Transform.TransformPoint(Vector3.Zero);
    }

    [Fact]
    public void AnObjectWokenByItsNewParentSeesItsNewWorldPosition()
    {
        var hidden = new GameObject("hidden");
        // Hidden first, so that the probe is not enabled when it is added but only once it moves
        // under an active parent.
        hidden.SetActive(false);
        var c = Child(hidden, "c");
        c.Transform.LocalPosition = new Vector3(1, 0, 0);
        var probe = c.AddComponent<PositionOnEnable>();
        var shown = new GameObject("shown").Transform;
        shown.LocalPosition = new Vector3(10, 0, 0);
        // Makes the old world position, (1, 0, 0), the remembered one; a stale answer in OnEnable
        // would give 1 where 10 + 1 = 11 is expected.
        _ = c.Transform.TransformPoint(Vector3.Zero);

        c.Transform.SetParent(shown, false);

        Near(new Vector3(11, 0, 0), probe.Seen);
    }

    /// <summary>
    /// System.Numerics multiplies row vectors from the left, so the local matrix comes first and
    /// the parent's follows, up to the root.
    /// </summary>
    static Matrix4x4 Composed(Transform t) => t.Parent == null ? t.LocalMatrix : t.LocalMatrix * Composed(t.Parent);
}
