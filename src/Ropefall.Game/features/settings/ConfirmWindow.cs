namespace Ropefall.Game;

/// <summary>
/// A question or a message over the other windows: a title, a text, and either a confirm and a cancel
/// button or one "OK". The action runs only on confirm; Escape, the mask and cancel change nothing.
/// </summary>
public class ConfirmWindow : BaseWindowWrapper<ConfirmWindow>
{
    public Text? txtTitle;
    public Text? txtMessage;
    public Button? btnYes;
    public Text? txtYes;
    public Button? btnNo;
    public Text? txtNo;
    /// <summary>Presses this soon after the question appears are not answers: they were meant for what was under it.</summary>
    public float IgnorePressSeconds = 0.5f;
    [NoClone] Action? mOnYes;
    [NoClone] float mOpenedAt = float.NegativeInfinity;

    /// <summary>Asks a question; <paramref name="onYes"/> runs when the player confirms.</summary>
    public static void Ask(string title, string message, string yes, Action onYes) => Show(title, message, yes, onYes);

    /// <summary>Tells the player something; one button closes it.</summary>
    public static void Tell(string title, string message) => Show(title, message, null, null);

    static void Show(string title, string message, string? yes, Action? onYes)
    {
        var w = WindowMgr.Instance.GetWindow(nameof(ConfirmWindow)) as ConfirmWindow;
        if (w == null)
        {
            Debug.LogWarning($"ConfirmWindow missing; \"{title}\" not shown: {message}");
            return;
        }
        if (w.txtTitle != null) w.txtTitle.Value = title;
        if (w.txtMessage != null) w.txtMessage.Value = message;
        w.mOnYes = onYes;
        bool question = onYes != null;
        if (w.btnYes != null) w.btnYes.GameObject.SetActive(question);
        if (w.txtYes != null && yes != null) w.txtYes.Value = yes;
        if (w.txtNo != null) w.txtNo.Value = question ? "Cancel" : "OK";
        if (w.btnNo != null)
            ((RectTransform)w.btnNo.Transform).AnchoredPosition = new System.Numerics.Vector2(question ? -130 : 0, ((RectTransform)w.btnNo.Transform).AnchoredPosition.Y);
        w.mOpenedAt = Time.UnscaledTime;
        WindowMgr.Instance.OpenWindow<ConfirmWindow>();
    }

    protected override void InitMsg()
    {
        ListenWhileOpen(btnYes, OnYes);
        ListenWhileOpen(btnNo, CloseWindow);
    }

    void OnYes()
    {
        if (Time.UnscaledTime - mOpenedAt < IgnorePressSeconds) return;
        var action = mOnYes;
        mOnYes = null;
        CloseWindow();
        action?.Invoke();
    }
}
