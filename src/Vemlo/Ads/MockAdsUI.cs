using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Vemlo;

/// <summary>
/// A stand-in advertisement: a full-screen panel with a text, a countdown and a close button that
/// appears when the countdown ends. The result (true) is reported only when the player closes it.
/// In instant mode (the identity's ads variable set to "instant") it reports at once and shows nothing.
/// </summary>
public sealed class MockAdsUI : Behaviour
{
    public static string EnvironmentVariable => AppIdentity.Current.AdsVariable;

    public GameObject? Container;
    public Button? closeBtn;
    public Text? textUI;
    public Text? timeTextUI;
    [NoClone] public Action<bool>? callback;
    /// <summary>Completes every request at once, without showing anything (automated runs).</summary>
    public bool instant;

    [NoClone] Coroutine? mCountdown;
    [NoClone] bool mListening;

    public bool IsShowing => Container.Alive() && Container!.ActiveSelf;

    public static bool InstantFromEnvironment() =>
        string.Equals(Environment.GetEnvironmentVariable(EnvironmentVariable), "instant", StringComparison.OrdinalIgnoreCase);

    /// <summary>Shows the display; <paramref name="showCloseMills"/> is in seconds despite its name.</summary>
    public void ShowMessge(string text, float showCloseMills, Action<bool> cb)
    {
        if (instant)
        {
            Debug.Log("MockAdsUI instant: " + text);
            cb(true);
            return;
        }
        if (!Container.Alive())
        {
            Debug.LogError("MockAdsUI has no Container");
            cb(false);
            return;
        }
        if (Container!.ActiveSelf)
        {
            Debug.Log("activeSelf return ");
            cb(false);
            return;
        }
        Listen();
        Container.SetActive(true);
        if (closeBtn.Alive()) closeBtn!.GameObject.SetActive(false);
        if (textUI.Alive()) textUI!.Value = text;
        callback = cb;
        if (mCountdown != null) StopCoroutine(mCountdown);
        mCountdown = StartCoroutine(Countdown(showCloseMills));
    }

    IEnumerator Countdown(float seconds)
    {
        int n = (int)seconds;
        while (n > 0)
        {
            if (timeTextUI.Alive()) timeTextUI!.Value = n.ToString(CultureInfo.InvariantCulture);
            yield return new WaitForSecondsRealtime(1f);
            n--;
        }
        if (timeTextUI.Alive()) timeTextUI!.Value = "";
        if (closeBtn.Alive()) closeBtn!.GameObject.SetActive(true);
        mCountdown = null;
    }

    void OnCloseClick()
    {
        Debug.Log("OnCloseClick");
        Finish();
    }

    /// <summary>Whether the close button shows, so the player may close the display (a key press does what it does).</summary>
    public bool CanClose => IsShowing && closeBtn.Alive() && closeBtn!.GameObject.ActiveSelf;

    /// <summary>The close key: closes the display like its button, but only once the button shows.</summary>
    public bool TryClose()
    {
        if (!CanClose) return false;
        OnCloseClick();
        return true;
    }

    /// <summary>Closes the display as if the player had closed it.</summary>
    public void Hide()
    {
        if (Container.Alive() && Container!.ActiveSelf) Finish();
    }

    void Finish()
    {
        var cb = callback;
        // Cleared first: the display reports once per showing, even if the callback shows another.
        callback = null;
        if (mCountdown != null)
        {
            StopCoroutine(mCountdown);
            mCountdown = null;
        }
        if (Container.Alive()) Container!.SetActive(false);
        cb?.Invoke(true);
    }

    protected override void Start() => Listen();

    void Listen()
    {
        if (mListening || !closeBtn.Alive()) return;
        mListening = true;
        closeBtn!.OnClick.AddListener(OnCloseClick);
    }

    protected override void OnDestroy()
    {
        if (mListening && closeBtn.Alive()) closeBtn!.OnClick.RemoveListener(OnCloseClick);
        mListening = false;
    }

    /// <summary>Builds the framework's plain mock display under a parent: its own top-most canvas, hidden.</summary>
    public static MockAdsUI Build(Transform parent)
    {
        var go = new GameObject(AdsMgr.MockChildName, rect: true);
        go.Layer = UIRootTwoD.UILayer;
        go.Transform.SetParent(parent, false);
        var mock = go.AddComponent<MockAdsUI>();

        var container = FallbackParts.Child(go.Transform, "Container");
        container.SetActive(false);
        container.AddComponent<Canvas>().SortingOrder = CanvasOrder;
        // The backdrop swallows every tap: nothing behind an advertisement can be pressed.
        var backdrop = FallbackParts.Child(container.Transform, "Backdrop");
        var backdropRect = (RectTransform)backdrop.Transform;
        backdropRect.Stretch();
        backdropRect.FillsWindow = true;
        backdrop.AddComponent<Image>().Color = new Color(0.04f, 0.05f, 0.08f, 0.94f);

        var panel = FallbackParts.Child(container.Transform, "Panel");
        Place(panel, new Vector2(0, 0), new Vector2(620, 470));
        var panelImage = panel.AddComponent<Image>();
        panelImage.Color = Color.Hex("#25324a");
        panelImage.CornerRadius = 28;
        panelImage.OutlineColor = Color.Hex("#5d7bb0");
        panelImage.OutlineWidth = 3;

        var caption = FallbackParts.Child(panel.Transform, "Caption");
        Place(caption, new Vector2(0, 180), new Vector2(560, 50));
        var captionText = caption.AddComponent<Text>();
        captionText.Value = "Advertisement";
        captionText.FontSize = 30;
        captionText.Color = Color.Hex("#9fb3d9");

        var text = FallbackParts.Child(panel.Transform, "Text");
        Place(text, new Vector2(0, 80), new Vector2(580, 120));
        mock.textUI = text.AddComponent<Text>();
        mock.textUI.FontSize = 72;
        mock.textUI.Style = FontStyle.Bold;
        mock.textUI.OutlineColor = new Color(0, 0, 0, 0.6f);

        var time = FallbackParts.Child(panel.Transform, "Time");
        // The close button takes the countdown's place when it ends.
        Place(time, new Vector2(0, -100), new Vector2(240, 160));
        mock.timeTextUI = time.AddComponent<Text>();
        mock.timeTextUI.FontSize = 120;
        mock.timeTextUI.Style = FontStyle.Bold;
        mock.timeTextUI.Color = Color.Hex("#ffd24a");

        var close = FallbackParts.Child(panel.Transform, "btnClose");
        Place(close, new Vector2(0, -100), new Vector2(280, 96));
        var closeImage = close.AddComponent<Image>();
        closeImage.Color = Color.Hex("#4caf50");
        closeImage.CornerRadius = 48;
        mock.closeBtn = close.AddComponent<Button>();
        var label = FallbackParts.Child(close.Transform, "Label");
        ((RectTransform)label.Transform).Stretch();
        var labelText = label.AddComponent<Text>();
        labelText.Value = "Close";
        labelText.FontSize = 44;
        labelText.Style = FontStyle.Bold;
        mock.Container = container;
        return mock;
    }

    static void Place(GameObject go, Vector2 position, Vector2 size)
    {
        var rt = (RectTransform)go.Transform;
        rt.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size);
    }

    /// <summary>Above every window layer of <see cref="UIRootTwoD"/>.</summary>
    public const int CanvasOrder = 1000;
}
