using System.Numerics;
using Engine;
using Engine.UI;

namespace Vemlo;

/// <summary>
/// Base of every window. Life cycle: created hidden (AddClose, InitCtrl, once) → opening (OnPreOpen,
/// InitMsg, shown, open animation, mask) → open (OnOpen) → closing (ClearMsg, OnPreClose, close
/// animation) → hidden (OnClose) → opening again. Windows are opened and closed through
/// <see cref="WindowMgr"/> or <see cref="CloseWindow"/>, never by calling DoOpen/DoClose.
/// Animations run on unscaled time, so a paused game still opens its windows.
/// </summary>
public class BaseWindow : Behaviour
{
    public GameObject? emptyClose;
    [NoClone] public MaskItemView? mask;
    [NoClone] WindowInfo? m_windowInfo;
    [NoClone] public bool hasOpen;
    [NoClone] public Tweener tweener;
    public CanvasGroup? canvasGroup;
    [NoClone] bool mSetUp;
    [NoClone] List<Action>? mOpenUnbinds;

    public WindowInfo windowInfo
    {
        get
        {
            if (m_windowInfo == null || m_windowInfo.IsDestroyed)
                m_windowInfo = GetComponent<WindowInfo>() ?? GameObject.AddComponent<WindowInfo>();
            return m_windowInfo;
        }
    }

    /// <summary>Whether the Escape key may close this window; by default the pop-ups (masked or tap-to-close).</summary>
    public virtual bool CanCloseByEscape => windowInfo.mask || windowInfo.closeOnEmpty;

    /// <summary>Finds the child controls; runs once, when the window is created.</summary>
    protected virtual void InitCtrl() { }
    /// <summary>Called if the window object is ever destroyed (windows normally live for the whole run).</summary>
    protected virtual void DestroyUI() { }
    /// <summary>Fills the window before it shows.</summary>
    protected virtual void OnPreOpen() { }
    /// <summary>After the opening animation (at once when there is none).</summary>
    protected virtual void OnOpen() { }
    /// <summary>Before the closing animation.</summary>
    protected virtual void OnPreClose() { }

    /// <summary>After the closing animation: releases the mask and hides the window. Overrides must call it.</summary>
    protected virtual void OnClose() => ReleaseAndHide();

    /// <summary>Subscribes to the buses while the window is open.</summary>
    protected virtual void InitMsg() { }
    /// <summary>Undoes <see cref="InitMsg"/>.</summary>
    protected virtual void ClearMsg() { }
    /// <summary>For subclasses that bind their buttons in one place (from InitCtrl or InitMsg).</summary>
    protected virtual void InitBtn() { }

    /// <summary>
    /// From <see cref="InitMsg"/>: adds a click listener that the window removes itself when it closes,
    /// so the adding and the removing cannot drift apart.
    /// </summary>
    protected void ListenWhileOpen(Button? button, Action onClick)
    {
        if (button == null) return;
        button.OnClick.AddListener(onClick);
        (mOpenUnbinds ??= new()).Add(() => button.OnClick.RemoveListener(onClick));
    }

    /// <summary>The same for an event with a value (a slider's, a toggle's).</summary>
    protected void ListenWhileOpen<T>(UiEvent<T>? changed, Action<T> listener)
    {
        if (changed == null) return;
        changed.AddListener(listener);
        (mOpenUnbinds ??= new()).Add(() => changed.RemoveListener(listener));
    }

    /// <summary>The same for a message of the numbered channel (<see cref="Send"/>).</summary>
    protected void ListenWhileOpen(SendType message, BroadcastCallBack callback)
    {
        Send.RegisterMsg(message, callback);
        (mOpenUnbinds ??= new()).Add(() => Send.UnregisterMsg(message, callback));
    }

    void RemoveOpenListeners()
    {
        if (mOpenUnbinds == null) return;
        foreach (var unbind in mOpenUnbinds) unbind();
        mOpenUnbinds.Clear();
    }

    /// <summary>Asks the window manager to close this window by its class name.</summary>
    public virtual void CloseWindow() => WindowMgr.Instance.CloseWindow(GetType().Name);

    protected override void Awake() => SetUpOnce();

    protected override void OnDestroy()
    {
        KillTween();
        DestroyUI();
    }

    /// <summary>The one-time set-up of a new window, before it is first hidden.</summary>
    internal void SetUpOnce()
    {
        if (mSetUp) return;
        mSetUp = true;
        AddClose();
        try { InitCtrl(); }
        catch (Exception e) { Debug.LogError($"InitCtrl of {GetType().Name} failed: {e}"); }
        canvasGroup = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
    }

    public void DoOpen()
    {
        if (hasOpen) return;
        hasOpen = true;
        if (windowInfo.ResetWindow) ResetWindow();
        Safe(OnPreOpen, nameof(OnPreOpen));
        Safe(InitMsg, nameof(InitMsg));
        GameObject.SetActive(true);
        PlayOpenAnim();
        AddMask();
    }

    public void DoClose(bool needPlay)
    {
        if (!hasOpen) return;
        hasOpen = false;
        Safe(ClearMsg, nameof(ClearMsg));
        RemoveOpenListeners();
        Safe(OnPreClose, nameof(OnPreClose));
        if (needPlay) PlayCloseAnim();
        else RunOnClose();
    }

    public void ResetWindow()
    {
        Transform.LocalPosition = windowInfo.openPos;
        Transform.LocalScale = Vector3.One;
        SetAlpha(1f);
    }

    public void PlayOpenAnim() => PlayAnim(windowInfo.openAnimType, true, AfterOpenAnim, () => Safe(OnOpen, nameof(OnOpen)));

    void AfterOpenAnim()
    {
        tweener = default;
        Safe(OnOpen, nameof(OnOpen));
    }

    public void PlayCloseAnim() => PlayAnim(windowInfo.closeAnimType, false, AfterCloseAnim, RunOnClose);

    void AfterCloseAnim()
    {
        tweener = default;
        RunOnClose();
    }

    // Opening and closing are one animation run in opposite directions; a close by scale or fade starts
    // from wherever the window is, only the slide is put at its start both ways.
    void PlayAnim(OpenAnimType type, bool opening, Action after, Action withoutAnim)
    {
        KillTween();
        var info = windowInfo;
        var scale = opening ? Vector3.One : Vector3.Zero;
        float alpha = opening ? 1f : 0f;
        switch (type)
        {
            case OpenAnimType.Position:
                Transform.LocalPosition = opening ? info.defaultPos : info.openPos;
                tweener = WindowTween.Move(Transform, opening ? info.openPos : info.defaultPos, info.animTime, after);
                break;
            case OpenAnimType.Scale:
                if (opening) Transform.LocalScale = Vector3.Zero;
                tweener = WindowTween.Scale(Transform, scale, info.animTime, after);
                break;
            case OpenAnimType.Alpha:
                if (opening) SetAlpha(0f);
                tweener = WindowTween.Fade(canvasGroup, alpha, info.animTime, after);
                break;
            case OpenAnimType.ScaleAndAlpha:
                if (opening)
                {
                    SetAlpha(0f);
                    Transform.LocalScale = Vector3.Zero;
                }
                WindowTween.Fade(canvasGroup, alpha, info.animTime, null);
                tweener = WindowTween.Scale(Transform, scale, info.animTime, after);
                break;
            case OpenAnimType.Custom:
                withoutAnim();
                Debug.LogError("未实现");
                break;
            default:
                withoutAnim();
                break;
        }
    }

    public void AddMask()
    {
        Debug.Log($"AddMask {windowInfo.mask}");
        if (!windowInfo.mask) return;
        ReleaseMask();
        mask = WindowMgr.Instance.GetMaskView(Transform);
    }

    /// <summary>Gives a tap-to-close window its full-area layer, behind all its content.</summary>
    public void AddClose()
    {
        if (!windowInfo.closeOnEmpty || emptyClose.Alive()) return;
        var layer = WindowMgr.Instance.MakeCloseObject();
        layer.SetLayerRecursively(GameObject.Layer);
        layer.Name = "EmptyClose";
        layer.Transform.SetParent(Transform, false);
        layer.Transform.SetAsFirstSibling();
        var button = layer.GetComponent<Button>() ?? layer.AddComponent<Button>();
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(CloseWindow);
        emptyClose = layer;
    }

    // A fault in one window's step is logged and must not leave the window half open or half closed.
    void Safe(Action step, string name)
    {
        try { step(); }
        catch (Exception e) { Debug.LogError($"{name} of {GetType().Name} failed: {e}"); }
    }

    void RunOnClose()
    {
        try { OnClose(); }
        catch (Exception e)
        {
            Debug.LogError($"OnClose of {GetType().Name} failed: {e}");
            ReleaseAndHide();
        }
    }

    void ReleaseAndHide()
    {
        ReleaseMask();
        if (GameObject.Alive()) GameObject.SetActive(false);
    }

    void ReleaseMask()
    {
        if (mask != null)
        {
            mask.State = UIMaskState.None;
            if (mask.ItemGO.Alive()) mask.ItemGO.SetActive(false);
            mask = null;
        }
    }

    void SetAlpha(float alpha)
    {
        if (canvasGroup != null) canvasGroup.Alpha = alpha;
    }

    /// <summary>Stops the running window animations without completing them.</summary>
    void KillTween()
    {
        tweener = default;
        WindowTween.KillAll(Transform, canvasGroup);
    }
}
