using Engine;
using Engine.UI;

namespace Vemlo;

/// <summary>
/// The framework's push button: shrinks while pressed and springs back on release, reports a long
/// press and repeats long-press ticks while held, and can be switched to react to double clicks only.
/// A click that ends a long press is not a click. It builds on the engine's button (interactable
/// flag, press colours); its click event is the button's own.
/// </summary>
public class VmButton : Button
{
    /// <summary>Longest gap between two clicks that make a double click, in real seconds.</summary>
    public const float DoubleClickInterval = 0.3f;

    /// <summary>The click event: the engine button's own.</summary>
    public ButtonClickedEvent m_OnClick => OnClick;
    public ButtonLongPressEvent m_onLongPress = new();
    public float mLongPresssInterval = 0.1f;
    public ButtonLongPressEvent m_onLongPressTick = new();
    public bool mEnableDoubleClick;
    public ButtonClickedEvent m_onDoubleClick = new();
    [NoClone] public bool my_isStartPress;
    [NoClone] public float my_curPointDownTime;
    public float my_longPressTime = 0.6f;
    [NoClone] public bool my_longPressTrigger;
    [NoClone] public float mLongProcessInvokeTime;
    public float _downScale = 0.9f;
    public float _downDuration = 0.2f;
    public float _upDuration = 0.15f;
    [NoClone] RectTransform? _rectTransform;

    // The release clears my_longPressTrigger before the click arrives, so the click asks this instead.
    [NoClone] bool mLongPressedThisPress;
    [NoClone] int mClickCount;
    float mLastClickTime = float.NegativeInfinity;

    // The running scale animation: from, to, length, and its timer (advanced by the physics step per frame).
    [NoClone] bool mScaling;
    [NoClone] float mScaleFrom, mScaleTo, mScaleDuration, mScaleTimer;
    [NoClone] int mScaleFrame = -1;

    public ButtonClickedEvent onClick => OnClick;
    public ButtonLongPressEvent onLongPress { get => m_onLongPress; set => m_onLongPress = value; }
    public ButtonLongPressEvent onLongPressTick { get => m_onLongPressTick; set => m_onLongPressTick = value; }
    public ButtonClickedEvent OnDoubleClick { get => m_onDoubleClick; set => m_onDoubleClick = value; }

    public RectTransform RectTransform => _rectTransform ??= Transform as RectTransform ?? GameObject.AddComponent<RectTransform>();

    bool Usable => IsActiveAndEnabled && IsInteractable();

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        my_curPointDownTime = Time.TimeSinceStart;
        mLongProcessInvokeTime = 0f;
        my_longPressTrigger = false;
        mLongPressedThisPress = false;
        my_isStartPress = true;
        if (Usable) StartScale(1f, _downScale, _downDuration);
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        EndPress();
    }

    public override void OnPointerExit(PointerEventData e)
    {
        base.OnPointerExit(e);
        EndPress();
    }

    void EndPress()
    {
        my_isStartPress = false;
        my_longPressTrigger = false;
        if (Usable) StartScale(RectTransform.LocalScale.X, 1f, _upDuration);
    }

    public override void OnPointerClick(PointerEventData e)
    {
        e.Use();
        OnClickCount(CountClick());
    }

    // Consecutive clicks within the interval count up, as a pointer's click count does.
    int CountClick()
    {
        float now = Time.UnscaledTime;
        mClickCount = now - mLastClickTime <= DoubleClickInterval ? mClickCount + 1 : 1;
        mLastClickTime = now;
        return mClickCount;
    }

    /// <summary>A click with the number of consecutive clicks it ends.</summary>
    public void OnClickCount(int clickCount)
    {
        if (!Usable || my_longPressTrigger || mLongPressedThisPress) return;
        if (!mEnableDoubleClick)
        {
            SoundMgr.TryPlay(m => m.buttonClip);
            m_OnClick.Invoke();
            return;
        }
        if (clickCount == 2) m_onDoubleClick.Invoke();
    }

    /// <summary>How long a confirm without a pointer shows the pressed colours, in real seconds.</summary>
    public float colorFadeDuration = 0.1f;

    // A confirm has no pointer: the button's own press colours are driven with a stand-in event.
    static readonly PointerEventData sConfirmData = new();
    [NoClone] Coroutine? mConfirmFeedback;

    /// <summary>Fires the click as a keyboard confirm does, then shows the pressed colours for a moment.</summary>
    public void Press()
    {
        if (!Usable) return;
        Debug.Log("OnPress");
        m_OnClick.Invoke();
        if (!Usable) return;
        if (mConfirmFeedback != null) StopCoroutine(mConfirmFeedback);
        base.OnPointerDown(sConfirmData);
        mConfirmFeedback = StartCoroutine(EndConfirmFeedback());
    }

    System.Collections.IEnumerator EndConfirmFeedback()
    {
        yield return new WaitForSecondsRealtime(colorFadeDuration);
        mConfirmFeedback = null;
        base.OnPointerUp(sConfirmData);
    }

    protected override void Update()
    {
        if (mScaleFrame != Time.FrameCount) StepScale();
        // Only a held press has work here; the canvas-group walk of Usable waits until then.
        if (!my_isStartPress && !my_longPressTrigger) return;
        if (!Usable) return;
        float now = Time.TimeSinceStart;
        if (my_isStartPress && !my_longPressTrigger && now > my_curPointDownTime + my_longPressTime)
        {
            my_longPressTrigger = true;
            mLongPressedThisPress = true;
            my_isStartPress = false;
            m_onLongPress.Invoke();
        }
        if (my_longPressTrigger && (mLongProcessInvokeTime == 0f || now >= mLongProcessInvokeTime + mLongPresssInterval))
        {
            mLongProcessInvokeTime = now;
            m_onLongPressTick.Invoke();
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        mScaling = false;
        if (Transform.Alive()) Transform.LocalScale = Vector3.One;
    }

    void StartScale(float from, float to, float duration)
    {
        mScaling = true;
        mScaleFrom = from;
        mScaleTo = to;
        mScaleDuration = duration;
        mScaleTimer = 0f;
        StepScale();
        mScaleFrame = Time.FrameCount;
    }

    // The press feedback advances by the physics step per frame, so it lasts a fixed number of frames.
    void StepScale()
    {
        if (!mScaling) return;
        if (mScaleTimer >= mScaleDuration)
        {
            SetScale(mScaleTo);
            mScaling = false;
            return;
        }
        float k = mScaleDuration > 0f ? MathF.Min(1f, mScaleTimer / mScaleDuration) : 1f;
        SetScale(mScaleFrom + (mScaleTo - mScaleFrom) * k);
        mScaleTimer += Time.FixedDeltaTime;
    }

    void SetScale(float s) => RectTransform.LocalScale = new Vector3(s, s, s);
}
