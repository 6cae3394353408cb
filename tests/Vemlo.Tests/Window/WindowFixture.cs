using System.Numerics;
using Engine;
using Engine.UI;

namespace Vemlo.Tests.Window;

/// <summary>A headless scene with a UI root and a shared record of window steps, inside a test deriving from <see cref="TestBase"/>.</summary>
public sealed class WindowFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public UIRootTwoD Root { get; }
    /// <summary>
    /// Static, so windows can write to it without a reference to the fixture. Two fixtures alive at
    /// once would mix their steps, and creating the second would wipe those of the first.
    /// </summary>
    public static readonly List<string> Steps = new();

    public WindowFixture()
    {
        Steps.Clear();
        Host = new HeadlessHost();
        Root = UIRootTwoD.Build();
        Host.Step();
    }

    public WindowMgr Mgr => WindowMgr.Instance;

    /// <summary>Registers a code-built template named "Win_" + the window class name.</summary>
    public static GameObject Template<TWindow>(Action<WindowInfo>? setup = null) where TWindow : BaseWindow, new()
    {
        var go = GameObject.CreateDetached("Win_" + typeof(TWindow).Name, rect: true);
        var info = go.AddComponent<WindowInfo>();
        // The settings are filled in before the window component is added.
        setup?.Invoke(info);
        go.AddComponent<TWindow>();
        var content = GameObject.CreateDetached("Root", rect: true);
        content.Transform.SetParent(go.Transform, false);
        return go;
    }

    /// <summary>
    /// The template is built here, so setup runs at registration and not at opening. The key is the
    /// bare class name: "WinA" for an object named "Win_WinA".
    /// </summary>
    public void Register<TWindow>(Action<WindowInfo>? setup = null) where TWindow : BaseWindow, new() =>
        Mgr.RegPrefab(typeof(TWindow).Name, Template<TWindow>(setup));

    public void Dispose() => Host.Dispose();
}

/// <summary>A window that records its life-cycle steps as "Name.Step".</summary>
public abstract class RecordingWindow<T> : BaseWindowWrapper<T> where T : BaseWindowWrapper<T>, new()
{
    /// <summary>
    /// T is the concrete window, so one base class yields "WinA.OnOpen" for WinA and "WinB.OnOpen"
    /// for WinB.
    /// </summary>
    void Rec(string step) => WindowFixture.Steps.Add(typeof(T).Name + "." + step);
    protected override void InitCtrl() => Rec("InitCtrl");
    protected override void OnPreOpen() => Rec("OnPreOpen");
    protected override void InitMsg() => Rec("InitMsg");
    protected override void OnOpen() => Rec("OnOpen");
    protected override void ClearMsg() => Rec("ClearMsg");
    protected override void OnPreClose() => Rec("OnPreClose");

    protected override void OnClose()
    {
        // Recorded before the base call, so the entry exists even if the base step throws.
        Rec("OnClose");
        base.OnClose();
    }
}

public sealed class WinA : RecordingWindow<WinA>;

/// <summary>A window whose own steps fail.</summary>
public sealed class BrokenWindow : BaseWindowWrapper<BrokenWindow>
{
    protected override void OnPreOpen() => throw new InvalidOperationException("no data");
    protected override void OnClose() => throw new InvalidOperationException("half closed");
}
public sealed class WinB : RecordingWindow<WinB>;

/// <summary>A window that listens to a button, a value event and a message while it is open.</summary>
public sealed class ListeningWindow : BaseWindowWrapper<ListeningWindow>
{
    public Button? button;
    public readonly UiEvent<int> changed = new();
    public int Clicks, Sum, Messages;

    protected override void InitCtrl() => button = GameObject.AddComponent<Button>();

    protected override void InitMsg()
    {
        ListenWhileOpen(button, () => Clicks++);
        ListenWhileOpen(changed, v => Sum += v);
        ListenWhileOpen(SendType.DiamondChange, _ => Messages++);
    }
}
public sealed class WinC : RecordingWindow<WinC>;
public sealed class WinD : RecordingWindow<WinD>;

/// <summary>Records "AddMask" log lines between the window steps.</summary>
public sealed class StepLog : IDisposable
{
    /// <summary>
    /// The hook stays active until Dispose, so a test holds the log in a using declaration.
    /// </summary>
    readonly IDisposable mHook = Debug.AddHook((_, m) =>
    {
        if (m.StartsWith("AddMask", StringComparison.Ordinal)) WindowFixture.Steps.Add(m);
    });

    public void Dispose() => mHook.Dispose();
}

static class Vec
{
    public static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
}
