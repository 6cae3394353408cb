/*
 * Checks what the scene's render lists hold as objects are activated, disabled, destroyed and
 * instantiated, and how cameras, particle bursts and the sky behave. Tests that need a scene open
 * a headless host first, because new objects are looked up in the lists of that host's scene.
 * Steps of the host move time on for destruction and particles. The sky test works on static
 * render settings alone and needs no host.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class RenderListTests : TestBase
{
    [Fact]
    public void RenderersAndLabelsAreListedOnlyWhileActiveAndEnabled()
    {
        using var host = new HeadlessHost();
        var lists = RenderLists.Of(host.Scene);
        var parent = new GameObject("Parent");
        var child = new GameObject("Child");
        child.Transform.SetParent(parent.Transform);
        var r = child.AddComponent<MeshRenderer>();
        var label = child.AddComponent<TextMesh>();
        Assert.Contains(r, lists.Renderers);
        Assert.Contains(label, lists.Labels);

        // The components sit on the child, so switching off the parent must reach down the
        // hierarchy.
        parent.SetActive(false);
        Assert.DoesNotContain(r, lists.Renderers);
        Assert.DoesNotContain(label, lists.Labels);
        parent.SetActive(true);
        // Disabling one component takes out only that one; the label on the same object stays
        // listed.
        r.Enabled = false;
        Assert.DoesNotContain(r, lists.Renderers);
        Assert.Contains(label, lists.Labels);

        EngineObject.Destroy(parent);
        // The lists are read after a step, and destroying the parent must have removed the child's
        // components as well.
        host.Step();
        Assert.Empty(lists.Renderers);
        Assert.Empty(lists.Labels);
    }

    [Fact]
    public void InstantiatedRendererSharesTheMaterialAndIsListed()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateDetached("Ball");
        var mat = new Material(Color.Red);
        var r = template.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveType.Sphere;
        r.Material = mat;
        var copy = EngineObject.Instantiate(template);
        var cr = copy.GetComponent<MeshRenderer>()!;
        Assert.Same(mat, cr.Material);
        Assert.Equal(PrimitiveType.Sphere, cr.Mesh);
        // The exact list holds the copy alone, so the detached template's own renderer must not
        // appear in it.
        Assert.Equal([cr], RenderLists.Of(host.Scene).Renderers);
    }

    [Fact]
    public void CamerasAreOrderedByDepthStably()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("A").AddComponent<Camera>();
        var b = new GameObject("B").AddComponent<Camera>();
        var c = new GameObject("C").AddComponent<Camera>();
        a.Depth = 1;
        c.Depth = -1;
        var lists = RenderLists.Of(host.Scene);
        // The depths were set after the cameras were created, so the order is invalidated before
        // it is read. The untouched camera B is expected between -1 and 1.
        lists.InvalidateCameraOrder();
        Assert.Equal([c, b, a], lists.SortedCameras());
    }

    [Fact]
    public void ParticleBurstPlaysFallsAndEndsAndCanReplay()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Fx");
        go.Transform.Position = new Vector3(1, 2, 0);
        var burst = go.AddComponent<ParticleBurst>();
        burst.Count = 10;
        burst.Lifetime = 0.5f;
        // With no speed, gravity alone can move the particles from their starting height of 2.
        burst.Speed = 0;
        burst.Gravity = 10;
        Assert.False(burst.IsPlaying);
        burst.Play();
        Assert.True(burst.IsPlaying);
        Assert.Equal(10, burst.Particles.Length);
        host.Step(10);
        foreach (var p in burst.Particles) Assert.True(p.Position.Y < 2f, "gravity pulls the particles down");
        // Together with the ten steps before, this passes the 0.5 s lifetime, so the burst must
        // have ended by itself.
        host.RunSeconds(0.6);
        Assert.False(burst.IsPlaying);
        burst.Play();
        Assert.True(burst.IsPlaying);
        go.SetActive(false);
        Assert.False(burst.IsPlaying);
    }

    [Fact]
    public void ParticleBurstsRepeatWithTheSeedWhateverObjectsTheyAre()
    {
        // The simulator's runs wait on effects before balls return to their pool, so a burst that
        // seeded from its object identity made the same seed give another game.
        using var host = new HeadlessHost();
        // Resets the engine's random state before each burst, so two calls can differ only through
        // something other than the seed.
        float[] Lifetimes()
        {
            Engine.Random.InitState(3);
            var burst = new GameObject("Fx").AddComponent<ParticleBurst>();
            burst.Count = 6;
            burst.Play();
            var lifetimes = new float[burst.Particles.Length];
            for (int i = 0; i < lifetimes.Length; i++) lifetimes[i] = burst.Particles[i].Lifetime;
            return lifetimes;
        }
        var first = Lifetimes();
        // Draws an identity hash between the runs, so a burst seeded from such a hash would not
        // repeat.
        _ = new object().GetHashCode();
        Assert.Equal(first, Lifetimes());
    }

    [Fact]
    public void SkyComesFromTheSkyboxMaterialWhenSet()
    {
        RenderSettings.SetSkyGradient(Color.Red, Color.Blue);
        Assert.Equal((Color.Red, Color.Blue), RenderSettings.CurrentSky);
        RenderSettings.Skybox = new Material(Color.Green) { BottomColor = Color.Black };
        Assert.Equal((Color.Green, Color.Black), RenderSettings.CurrentSky);
        // No bottom colour is given here, so the material's one colour must serve both ends of the
        // gradient.
        RenderSettings.Skybox = new Material(Color.White);
        Assert.Equal((Color.White, Color.White), RenderSettings.CurrentSky);
    }
}
