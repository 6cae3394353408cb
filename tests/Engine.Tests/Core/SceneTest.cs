namespace Engine.Tests.Core;

/// <summary>A headless host per test; the scene is cleared afterwards.</summary>
public abstract class SceneTest : TestBase
{
    protected HeadlessHost Host { get; } = new();

    /// <summary>What the recorders heard, in order.</summary>
    protected List<string> Events { get; } = new();

    protected SceneTest() => Recorder.Sink = Events;

    protected override void TearDown()
    {
        Host.Dispose();
        Recorder.Sink = null;
    }
}

/// <summary>Writes every life-cycle call into the test's list as "object name.Call".</summary>
public class Recorder : Behaviour
{
    public static List<string>? Sink;
    public Action<Recorder>? OnUpdate;

    protected void Add(string what) => Sink?.Add(GameObject.Name + "." + what);

    protected internal override void Awake() => Add("Awake");
    protected internal override void OnEnable() => Add("OnEnable");
    protected internal override void Start() => Add("Start");
    protected internal override void Update()
    {
        Add("Update");
        OnUpdate?.Invoke(this);
    }
    protected internal override void LateUpdate() => Add("LateUpdate");
    protected internal override void OnDisable() => Add("OnDisable");
    protected internal override void OnDestroy() => Add("OnDestroy");
}
