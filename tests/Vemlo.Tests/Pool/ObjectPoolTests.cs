/*
 * Exercises the pool's cycle: Get copies a template or hands back a parked copy, Recycle parks it,
 * Clear forgets both. xUnit builds a new instance for each test, so the constructor calls Init on
 * the shared pool and registers the templates before a test body runs. Two resource paths end in
 * "Hit" and differ in position, which lets a test tell which template a copy came from.
 */
using System.Numerics;
using Engine;

namespace Vemlo.Tests.Pool;

public class ObjectPoolTests : TestScene
{
    /// <summary>
    /// Field initializers run before the base constructor, so the instance is read before the scene
    /// host exists; Init waits for the constructor body, when the host is there.
    /// </summary>
    readonly ObjectPool mPool = ObjectPool.Instance;

    public ObjectPoolTests()
    {
        mPool.Init();
        var hit = GameObject.CreateDetached("Hit");
        hit.Transform.LocalPosition = new Vector3(1, 2, 3);
        Resources.Register("Fx/Hit", hit);
        Resources.Register("Other/Hit", GameObject.CreateDetached("OtherHit"));
    }

    [Fact]
    public void Recycled_object_comes_back_first_in_first_out_under_its_kind()
    {
        var first = mPool.Get("Fx", "Hit")!;
        var second = mPool.Get("Fx/Hit")!;
        Assert.NotSame(first, second);
        Assert.Equal("Hit(Clone)", first.Name);
        Assert.Same(mPool.PoolTrans, first.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), first.Transform.LocalPosition);

        // Parking order matters: first goes in before second, so getting first back shows a queue,
        // not a stack.
        mPool.Recycle(first);
        mPool.Recycle(second);
        Assert.False(first.ActiveSelf);
        var again = mPool.Get("Fx/Hit")!;
        Assert.Same(first, again);
        Assert.True(again.ActiveSelf);
        Assert.Equal("Hit(Clone)", again.Name);
    }

    [Fact]
    public void Short_name_and_full_path_share_one_kind_and_one_template()
    {
        var byPath = mPool.Get("Fx/Hit")!;
        var byName = mPool.Get("Hit")!;
        // The "Other/Hit" template sits at zero, yet its copy shows (1, 2, 3): the kind is the
        // last path segment, and the template loaded first serves it.
        var otherPath = mPool.Get("Other/Hit")!;
        Assert.Equal("Hit(Clone)", byName.Name);
        Assert.Equal(new Vector3(1, 2, 3), byName.Transform.LocalPosition);
        Assert.Equal(new Vector3(1, 2, 3), otherPath.Transform.LocalPosition);
        mPool.Recycle(byPath);
        Assert.Same(byPath, mPool.Get("Hit"));
    }

    [Fact]
    public void Reused_object_moves_under_its_new_parent_and_resets_its_placement()
    {
        var parent = new GameObject("Board");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var o = mPool.Get("Fx/Hit")!;
        o.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        mPool.Recycle(o);
        // The true argument places the copy at local zero; without it a fresh copy keeps the
        // template's (1, 2, 3).
        var again = mPool.Get("Fx/Hit", parent.Transform, true)!;
        Assert.Same(o, again);
        Assert.Same(parent.Transform, again.Transform.Parent);
        Assert.Equal(Vector3.Zero, again.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, again.Transform.LocalRotation);
    }

    [Fact]
    public void Recycle_can_keep_the_parent()
    {
        var parent = new GameObject("Board");
        var o = mPool.Get("Fx/Hit", parent.Transform)!;
        mPool.Recycle(o, false);
        Assert.Same(parent.Transform, o.Transform.Parent);
        Assert.Equal(1, mPool.ParkedCount("Hit(Clone)"));
    }

    [Fact]
    public void Missing_template_is_reported_once_and_gives_no_object()
    {
        ExpectError("Failed Load Prefab from Fx/Nothing");
        using var log = Debug.Capture();
        Assert.Null(mPool.Get("Fx/Nothing"));
        Assert.Null(mPool.Get("Fx/Nothing"));
        // Two failed calls give one error, so the miss itself is remembered.
        Assert.Equal(["Failed Load Prefab from Fx/Nothing"], log.Errors);
    }

    [Fact]
    public void Registered_templates_are_found_by_their_name()
    {
        var fly = GameObject.CreateDetached("FxFly");
        using var log = Debug.Capture();
        mPool.RegPrefab(fly);
        mPool.RegPrefab(null);
        Assert.Equal(["ObjectPool RegPrefab FxFly FxFly (GameObject)", "ObjectPool RegPrefab null prefab"], log.Messages);
        Assert.Equal("FxFly(Clone)", mPool.Get("FxFly")!.Name);
    }

    [Fact]
    public void Parked_object_destroyed_by_someone_else_is_skipped()
    {
        var a = mPool.Get("Fx/Hit")!;
        mPool.Recycle(a);
        EngineObject.DestroyImmediate(a);
        var b = mPool.Get("Fx/Hit")!;
        Assert.NotSame(a, b);
        Assert.True(b.Alive());
    }

    [Fact]
    public void Clear_forgets_parked_objects_and_templates()
    {
        var a = mPool.Get("Fx/Hit")!;
        mPool.Recycle(a);
        mPool.Clear();
        Resources.Register("Fx/Hit", GameObject.CreateDetached("Hit"));
        var b = mPool.Get("Fx/Hit")!;
        Assert.NotSame(a, b);
        // Zero, not (1, 2, 3), proves the template was loaded anew, and a stays alive because
        // Clear drops references without destroying objects.
        Assert.Equal(Vector3.Zero, b.Transform.LocalPosition);
        Assert.True(a.Alive());
    }
}
