/*
 * Tests the singleton base classes through small probes, plus the start hook and the ResUsed
 * asset. Scene singletons live on a game object and are found or created on access; logic
 * singletons exist only after Create; plain ones are made on first access. Instances are reached
 * through static members, so the logic test drops any old one before it checks for none.
 */
using Engine;

namespace Vemlo.Tests.Singleton;

public sealed class ProbeSingleton : VmSceneSingleton<ProbeSingleton>
{
    public int Inits;
    public override void InitSingleton() => Inits++;
}

public sealed class ProbeLogic : LogicSingleton<ProbeLogic>
{
    /// <summary>
    /// Static, unlike the counter above, so it adds up over instances; the test sets it to 0 before
    /// Create.
    /// </summary>
    public static int Inits;
    public override void Init() => Inits++;
}

public sealed class ProbePlain : VmSingleton<ProbePlain>
{
}

public class SingletonTests : TestScene
{
    [Fact]
    public void Scene_singleton_is_created_on_an_object_named_after_its_type_and_set_up_once()
    {
        var a = ProbeSingleton.Instance;
        Assert.Same(a, ProbeSingleton.Instance);
        Assert.Equal("ProbeSingleton", a.GameObject.Name);
        Assert.Equal(1, a.Inits);
        Assert.Single(Host.Scene.FindObjectsOfType<ProbeSingleton>());
    }

    [Fact]
    public void Scene_singleton_already_in_the_scene_is_found()
    {
        var go = new GameObject("Launch");
        // Keeps the object inactive until the component is attached; the lookup must then adopt it
        // instead of making a second object.
        go.SetActive(false);
        var existing = go.AddComponent<ProbeSingleton>();
        go.SetActive(true);
        Assert.Same(existing, ProbeSingleton.Instance);
        Assert.Equal(1, existing.Inits);
        Assert.Equal("Launch", ProbeSingleton.Instance.GameObject.Name);
    }

    [Fact]
    public void Second_component_destroys_its_object_with_a_warning()
    {
        var first = ProbeSingleton.Instance;
        using var log = Debug.Capture();
        var other = new GameObject("dup");
        other.AddComponent<ProbeSingleton>();
        // Gives the destruction a frame to take effect. The whole "dup" object goes, not just its
        // component.
        Host.Step();
        Assert.Contains("has instance destory ProbeSingleton", log.Warnings);
        Assert.False(other.Alive());
        Assert.True(first.Alive());
        Assert.Same(first, ProbeSingleton.Instance);
    }

    [Fact]
    public void Scene_singleton_of_a_torn_down_scene_is_replaced()
    {
        var a = ProbeSingleton.Instance;
        Host.Scene.Clear();
        // A reference kept from the cleared scene must count as no instance, so this read makes a
        // new one.
        var b = ProbeSingleton.Instance;
        Assert.NotSame(a, b);
        Assert.True(b.Alive());
    }

    [Fact]
    public void Logic_singleton_exists_only_after_Create()
    {
        ExpectError("ProbeLogic has not InitInstance!");
        ProbeLogic.DestroyInstance();
        using var log = Debug.Capture();
        Assert.Null(ProbeLogic.Instance);
        Assert.Contains(typeof(ProbeLogic) + " has not InitInstance!", log.Errors);
        ProbeLogic.Inits = 0;
        var made = ProbeLogic.Create();
        Assert.Same(made, ProbeLogic.Instance);
        Assert.Equal(1, ProbeLogic.Inits);
        // A second Create replaces the instance instead of returning the first.
        var again = ProbeLogic.Create();
        Assert.NotSame(made, again);
        Assert.Same(again, ProbeLogic.Instance);
        ProbeLogic.DestroyInstance();
    }

    [Fact]
    public void Plain_singleton_is_made_on_first_access_and_again_after_DestroyInstance()
    {
        var a = ProbePlain.Instance;
        Assert.Same(a, ProbePlain.Instance);
        ProbePlain.DestroyInstance();
        Assert.NotSame(a, ProbePlain.Instance);
    }

    [Fact]
    public void Start_hook_seeds_the_engine_generator()
    {
        Engine.Random.InitState(Init.RandomSeed);
        var expected = Enumerable.Range(0, 5).Select(_ => Engine.Random.Range(0, 1000)).ToArray();
        // Moves the generator off the expected sequence, so a match can only come from the hook
        // seeding it again.
        Engine.Random.InitState(7);
        using var log = Debug.Capture();
        Init.OnBeforeSceneLoadRuntimeMethod();
        Assert.Equal(expected, Enumerable.Range(0, 5).Select(_ => Engine.Random.Range(0, 1000)));
        Assert.Equal(["Init Start", "Init End"], log.Messages);
    }

    [Fact]
    public void ResUsed_loads_the_registered_asset_once_and_logs()
    {
        using (var log = Debug.Capture())
        {
            // Before registration the result is null with no log, and that miss is not remembered:
            // the asset is found below.
            Assert.Null(ResUsed.Instance);
            Assert.Empty(log.Lines);
        }
        var mask = GameObject.CreateDetached("WindowMask");
        var asset = new ResUsed { mWindowMaskPrefab = mask, mRefUpgrades = new List<string> { "a" } };
        Resources.Register("ResUsed", asset);
        using (var log = Debug.Capture())
        {
            Assert.Same(asset, ResUsed.Instance);
            Assert.Same(asset, ResUsed.Instance);
            // Two reads, one message: the asset is loaded only once.
            Assert.Equal(["ResUsed _default WindowMask (GameObject) "], log.Messages);
        }
        Assert.Equal(["a"], ResUsed.Rows<string>(asset.mRefUpgrades));
        Assert.Empty(ResUsed.Rows<string>(asset.mRefTipNews));
    }
}
