using System.Collections;
using Ropefall.Game.Content;

namespace Ropefall.Game;

/// <summary>
/// The one-line toast over everything: it shows a message for <see cref="closeTime"/> seconds, or until
/// tapped, then plays its hide animation and closes. A message sent while it is up replaces the text
/// and keeps the first message's schedule.
/// </summary>
public class MsgTipWindow : BaseWindowWrapper<MsgTipWindow>
{
    public const string CloseTrigger = "Close";
    public const float CloseSequenceSeconds = 0.5f;

    public Text? txtTitle;
    public Animator? m_anim;
    public Button? btnClose;
    [NoClone] public float curTime;
    public float closeTime = 1.5f;
    [NoClone] public Coroutine? coDelay;

    /// <summary>Shows a message; the text changes at once, also on a toast that is already up.</summary>
    public static void ShowTip(string msg)
    {
        var window = Instance;
        if (window == null)
        {
            Debug.LogWarning("MsgTip " + msg);
            return;
        }
        if (window.txtTitle != null) window.txtTitle.Value = msg;
        GameSeams.Current.Sound.Play(Sfx.Toast);
        WindowMgr.Instance.OpenWindow<MsgTipWindow>();
    }

    /// <summary>Shows a message that stays <paramref name="extraSeconds"/> longer than a tip (a long text read once).</summary>
    public static void ShowTip(string msg, float extraSeconds)
    {
        ShowTip(msg);
        if (Instance is { } window && window.coDelay == null) window.curTime = -extraSeconds;
    }

    protected override void InitCtrl()
    {
        txtTitle ??= Util.GetChildControl<Text>(Transform, MsgTipWindowTemplate.Paths.TxtTitle);
        btnClose ??= Util.GetChildControl<Button>(Transform, MsgTipWindowTemplate.Paths.BtnClose);
        m_anim ??= GetComponent<Animator>();
    }

    protected override void OnPreOpen() => curTime = 0;

    protected override void OnOpen()
    {
        m_anim?.Rebind();
        if (coDelay != null)
        {
            CoDelegator.StopCoroutineEx(coDelay);
            // Cleared as well: a stale handle would stop the next countdown for good.
            coDelay = null;
        }
    }

    protected override void InitMsg() => ListenWhileOpen(btnClose, OnCloseClick);

    public void OnCloseClick()
    {
        if (coDelay != null) return;
        curTime = closeTime;
    }

    protected override void Update()
    {
        if (coDelay != null) return;
        curTime += Time.DeltaTime;
        if (curTime < closeTime) return;
        curTime = 0;
        m_anim?.SetTrigger(CloseTrigger);
        coDelay = CoDelegator.Coroutine(CloseSequence());
    }

    IEnumerator CloseSequence()
    {
        yield return new WaitForSeconds(CloseSequenceSeconds);
        WindowMgr.Instance.CloseWindow<MsgTipWindow>();
        coDelay = null;
    }
}
