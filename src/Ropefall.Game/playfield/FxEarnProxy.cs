using System.Collections;
using System.Globalization;
using Engine;
using Vemlo;

namespace Ropefall.Game;

/// <summary>The floating amount ("+", the amount, "$") shown for two seconds where a ball paid out.</summary>
public class FxEarnProxy : Behaviour
{
    public string mPreStr = "+";
    public string mSufStr = "$";
    [NoClone] public TextMesh? txtEarn;
    [NoClone] public FxEarnOnClear? OnClear;
    [NoClone] public Coroutine? mCoroutine;
    [NoClone] bool mLookedUp;

    /// <summary>A wait holds no state of its own, so every text shares this one.</summary>
    static readonly WaitForSeconds ShowTime = new(2f);

    protected override void Awake()
    {
        FindText();
    }

    void FindText()
    {
        if (mLookedUp) return;
        mLookedUp = true;
        txtEarn = Transform.Find("Text (TMP)")?.GameObject.GetComponent<TextMesh>();
    }

    public void SetData(float gain, FxEarnOnClear? clearAction)
    {
        FindText();
        OnClear = clearAction;
        if (txtEarn != null) txtEarn.Text = mPreStr + UnitPriceToStr(gain) + mSufStr;
        GameObject.SetActive(true);
        // A text cleared early comes back from the pool mid-animation; its rise starts over.
        var anim = GetComponent<Animation>();
        if (anim != null)
        {
            anim.Rewind();
            anim.Play();
        }
        if (mCoroutine != null) StopCoroutine(mCoroutine);
        mCoroutine = StartCoroutine(Timer());
    }

    IEnumerator Timer()
    {
        yield return ShowTime;
        mCoroutine = null;
        ClearData();
    }

    public void ClearData()
    {
        if (mCoroutine != null)
        {
            StopCoroutine(mCoroutine);
            mCoroutine = null;
        }
        ObjectPool.Instance.Recycle(GameObject);
        var owner = OnClear;
        OnClear = null;
        owner?.HideEarn(this);
    }

    /// <summary>The amount cut (never rounded) to a short text: up to two decimals below 100, one below 1000, else the short form.</summary>
    public static string UnitPriceToStr(float gain) => ShortAmount(gain, true);

    /// <summary>The shortening shared with the ball's price label, which logs nothing.</summary>
    public static string ShortAmount(float gain, bool log)
    {
        if (IsWhole(gain)) return Util.ShortStr(gain, false);
        var s = gain.ToString("G7", CultureInfo.InvariantCulture);
        int dot = s.IndexOf('.');
        int d = dot < 0 ? 0 : s.Length - dot - 1;
        if (d == 1)
        {
            if (gain < 10f) return Head(s, 3);
            string cut = gain < 100f ? Head(s, 4) : gain < 1000f ? Head(s, 5) : Util.ShortStr(gain, false);
            if (log) Debug.Log(s + "→" + cut);
            return cut;
        }
        if (gain < 10f) return Head(s, At(s, 3) == '0' ? 3 : 4);
        if (gain < 100f) return Head(s, At(s, 4) == '0' ? 4 : 5);
        if (gain < 1000f) return Head(s, At(s, 4) == '0' ? 3 : 5);
        return Util.ShortStr(gain, false);
    }

    static bool IsWhole(float v)
    {
        float r = MathF.Round(v);
        return MathF.Abs(v - r) < MathF.Max(1E-06f * MathF.Max(MathF.Abs(v), MathF.Abs(r)), float.Epsilon * 8f);
    }

    static char At(string s, int i) => i < s.Length ? s[i] : '\0';

    static string Head(string s, int n) => s.Length <= n ? s : s.Substring(0, n);
}
