using System.Collections;

namespace Engine;

/// <summary>
/// A component with per-frame callbacks. Within a frame: Start (first frame only), Update, then
/// coroutines resume, tweens advance, then LateUpdate. Behaviours added during a pass start in the
/// next one. Coroutines belong to the behaviour: they stop when it is disabled, deactivated or destroyed.
/// </summary>
public abstract class Behaviour : SwitchableComponent
{
    internal bool mStarted;
    internal List<Coroutine> mCoroutines = new();

    public bool IsActiveAndEnabled => mLiveEnabled;

    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }

    /// <summary>Called after a physics contact began, with the other collider and this body's velocity after the bounce.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        mStarted = false;
        mCoroutines = new List<Coroutine>();
    }

    public Coroutine StartCoroutine(IEnumerator routine)
    {
        var scene = GameObject.Scene ?? Scene.Current ?? throw new InvalidOperationException("No scene");
        var co = new Coroutine(this, routine);
        // Awake runs before the behaviour goes live, and may start its tasks already.
        bool canRun = mLiveEnabled || (mAwoken && !mDestroyed && Enabled && GameObject.ActiveInHierarchy);
        if (!canRun)
        {
            // Matches the usual engine rule: an inactive behaviour cannot run tasks.
            Debug.LogWarning($"Coroutine couldn't be started because the game object '{Name}' is inactive!");
            co.Finish();
            return co;
        }
        mCoroutines.Add(co);
        scene.Coroutines.Start(co);
        return co;
    }

    public void StopCoroutine(Coroutine? co)
    {
        if (co == null) return;
        co.Finish();
        mCoroutines.Remove(co);
    }

    public void StopCoroutine(IEnumerator routine)
    {
        for (int i = mCoroutines.Count - 1; i >= 0; i--)
            if (ReferenceEquals(mCoroutines[i].Routine, routine))
                StopCoroutine(mCoroutines[i]);
    }

    /// <summary>Stops every coroutine of this behaviour started from a method of the given name.</summary>
    public void StopCoroutine(string methodName)
    {
        for (int i = mCoroutines.Count - 1; i >= 0; i--)
            if (mCoroutines[i].MethodName == methodName)
                StopCoroutine(mCoroutines[i]);
    }

    public void StopAllCoroutines()
    {
        for (int i = mCoroutines.Count - 1; i >= 0; i--)
            mCoroutines[i].Finish();
        mCoroutines.Clear();
    }

    internal void OnCoroutineFinished(Coroutine co) => mCoroutines.Remove(co);

    internal override void StopOwnedWork() => StopAllCoroutines();
}
