using System.Collections;
using Engine;
using Engine.UI;

namespace Vemlo;

/// <summary>
/// A stand-in advertisement: a full-screen panel with a text, a countdown and a close button that
/// appears when the countdown ends. The result (true) is reported only when the player closes it.
/// In instant mode (ROPEFALL_ADS=instant) it reports at once and shows nothing.
/// </summary>
public sealed class MockAdsUI : Behaviour
{
    public const string EnvironmentVariable = "ROPEFALL_ADS";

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
        if (textUI.Alive()) textUI!.text = text;
        callback = cb;
        if (mCountdown != null) StopCoroutine(mCountdown);
        mCountdown = StartCoroutine(Countdown(showCloseMills));
    }

    IEnumerator Countdown(float seconds)
    {
        int n = (int)seconds;
        while (n > 0)
        {
            if (timeTextUI.Alive()) timeTextUI!.text = n.ToString();
            yield return new WaitForSecondsRealtime(1f);
            n--;
        }
        if (timeTextUI.Alive()) timeTextUI!.text = "";
        if (closeBtn.Alive()) closeBtn!.GameObject.SetActive(true);
        mCountdown = null;
    }

    void OnCloseClick()
    {
        Debug.Log("OnCloseClick");
        Finish();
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
        closeBtn!.onClick.AddListener(OnCloseClick);
    }

    protected override void OnDestroy()
    {
        if (mListening && closeBtn.Alive()) closeBtn!.onClick.RemoveListener(OnCloseClick);
        mListening = false;
    }

    /// <summary>Builds the framework's plain mock display under a parent: its own top-most canvas, hidden.</summary>
    public static MockAdsUI Build(Transform parent)
    {
        var go = new GameObject(AdsMgr.MockChildName, rect: true);
        go.Layer = UIRootTwoD.UILayer;
        go.Transform.SetParent(parent, false);
        var mock = go.AddComponent<MockAdsUI>();

        var container = UIBuild.Child(go.Transform, "Container");
        container.SetActive(false);
        var canvas = container.AddComponent<Canvas>();
        canvas.sortingOrder = CanvasOrder;
        // The backdrop swallows every tap: nothing behind an advertisement can be pressed.
        container.AddComponent<Image>().color = new Color(0.05f, 0.05f, 0.08f, 0.92f);

        mock.textUI = UIBuild.Child(container.Transform, "Text").AddComponent<Text>();
        mock.timeTextUI = UIBuild.Child(container.Transform, "Time").AddComponent<Text>();
        var close = UIBuild.Child(container.Transform, "btnClose");
        close.AddComponent<Image>().color = new Color(1f, 1f, 1f, 0.9f);
        mock.closeBtn = close.AddComponent<Button>();
        UIBuild.Child(close.Transform, "Label").AddComponent<Text>().text = "Close";
        mock.Container = container;
        return mock;
    }

    /// <summary>Above every window layer of <see cref="UIRootTwoD"/>.</summary>
    public const int CanvasOrder = 1000;
}
