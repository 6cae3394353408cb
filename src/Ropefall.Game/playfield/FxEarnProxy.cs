using System.Collections;
using System.Globalization;

namespace Ropefall.Game;

/// <summary>
/// The floating amount ("+" and the amount, with a coin icon after it) shown where a ball paid out: it
/// pops up, rises a little and fades within <see cref="ShowSeconds"/>, so a stream of payouts never piles up.
/// </summary>
public class FxEarnProxy : Behaviour
{
    public const float ShowSeconds = 1f;
    /// <summary>How far the pop rises over its life, in its own units (tenths of a board unit).</summary>
    public const float Rise = 1.6f;

    public string mPreStr = "+";
    // The coin icon beside the amount says what it is; a "$" after it would say it twice.
    public string mSufStr = "";
    [NoClone] public TextMesh? txtEarn;
    [NoClone] public FxEarnOnClear? OnClear;
    [NoClone] public Coroutine? mCoroutine;
    [NoClone] bool mLookedUp;
    [NoClone] Transform? mPop;
    [NoClone] Material? mCoinMat;
    [NoClone] Color mTextColor;
    [NoClone] float mAge;
    [NoClone] float mGain;
    [NoClone] bool mBumping;
    [NoClone] float mBump;

    /// <summary>The amount on show (payouts that joined it included).</summary>
    public float Gain => mGain;

    /// <summary>Seconds since the pop appeared.</summary>
    public float Age => mAge;

    /// <summary>A wait holds no state of its own, so every text shares this one.</summary>
    static readonly WaitForSeconds ShowTime = new(ShowSeconds);

    protected override void Awake()
    {
        FindText();
    }

    void FindText()
    {
        if (mLookedUp) return;
        mLookedUp = true;
        mPop = Transform.Find("Pop");
        txtEarn = (Transform.Find("Pop/Text (TMP)") ?? Transform.Find("Text (TMP)"))?.GameObject.GetComponent<TextMesh>();
        if (txtEarn != null) mTextColor = txtEarn.Color;
        // Each pop fades its own coin: the template's material is shared by every copy.
        var coin = Transform.Find("Pop/Coin")?.GameObject.GetComponent<MeshRenderer>();
        if (coin?.Material != null)
        {
            mCoinMat = new Material(coin.Material);
            coin.Material = mCoinMat;
        }
    }

    public void SetData(float gain, FxEarnOnClear? clearAction)
    {
        FindText();
        OnClear = clearAction;
        mGain = gain;
        mBumping = false;
        if (txtEarn != null) txtEarn.Text = mPreStr + UnitPriceToStr(gain) + mSufStr;
        GameObject.SetActive(true);
        // A text cleared early comes back from the pool mid-animation; its rise starts over.
        mAge = 0f;
        Animate();
        if (mCoroutine != null) StopCoroutine(mCoroutine);
        mCoroutine = StartCoroutine(Timer());
    }

    /// <summary>Another payout joins this pop: the amount grows and the pop bumps, without starting over.</summary>
    public void AddGain(float gain)
    {
        mGain += gain;
        if (txtEarn != null) txtEarn.Text = mPreStr + UnitPriceToStr(mGain) + mSufStr;
        mBump = 0f;
        mBumping = true;
    }

    protected override void Update()
    {
        mAge += Time.DeltaTime;
        mBump += Time.DeltaTime;
        Animate();
    }

    void Animate()
    {
        float k = Math.Clamp(mAge / ShowSeconds, 0f, 1f);
        if (mPop != null)
        {
            // Out-cubic rise; a quick pop in scale over the first tenth of a second.
            float rise = 1f - (1f - k) * (1f - k) * (1f - k);
            mPop.LocalPosition = new Vector3(0, Rise * rise, 0);
            float p = Math.Clamp(mAge / 0.12f, 0f, 1f);
            if (mBumping && mBump >= 0.15f) mBumping = false;
            float bump = mBumping ? 0.18f * MathF.Sin(MathF.PI * mBump / 0.15f) : 0f;
            mPop.LocalScale = new Vector3(0.6f + 0.55f * p - 0.15f * p * p + bump);
        }
        float alpha = Math.Clamp((1f - k) / 0.45f, 0f, 1f);
        if (txtEarn != null) txtEarn.Color = mTextColor.WithAlpha(alpha);
        if (mCoinMat != null) mCoinMat.Color = mCoinMat.Color.WithAlpha(alpha);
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
