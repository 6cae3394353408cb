namespace Ropefall.Game;

/// <summary>
/// Income per second over the recorded play, as bars: the newest on the right, each bar one sample or,
/// with more samples than bars, the mean of a run of them. The income axis is marked at 0, half the
/// peak and the peak (the highest bar, named so in the header); the time axis in play time before now;
/// the footer says how much play the bars cover.
/// </summary>
public class IncomeChart : Behaviour
{
    public static readonly Color BarColor = Color.Hex("#43C45A");
    public static readonly Color PeakColor = Color.Hex("#FFD84A");

    public const int MinSlots = 12;

    public RectTransform? plot;
    public Image[] bars = [];
    public Text? txtMax;
    public Text? txtSpan;
    public Text? txtEmpty;
    /// <summary>Income axis marks: the base, half the peak, the peak.</summary>
    public Text? txtYZero, txtYHalf, txtYPeak;
    /// <summary>Time axis marks: the plot's left edge, its middle, and "now" at the right.</summary>
    public Text? txtXStart, txtXMiddle, txtXNow;

    /// <summary>Bar heights from 0 to 1, oldest first, as last drawn.</summary>
    public float[] Heights { get; private set; } = [];

    public void SetSamples(IReadOnlyList<float> samples, float secondsPerSample)
    {
        int n = bars.Length;
        if (n == 0 || plot == null) return;
        var values = Bucket(samples, n);
        float max = 0;
        foreach (var v in values) max = MathF.Max(max, v);
        Heights = values.Select(v => max > 0 ? v / max : 0f).ToArray();
        // A short record fills a dozen slots, not sixty hairlines.
        int slots = Math.Clamp(values.Length, MinSlots, n);
        float w = plot.Rect.Width / slots, h = plot.Rect.Height;
        int first = slots - values.Length;
        for (int i = 0; i < n; i++)
        {
            var bar = bars[i];
            int k = i - first;
            bool on = i < slots && k >= 0 && Heights[k] > 0;
            bar.GameObject.SetActive(on);
            if (!on) continue;
            float bh = MathF.Max(4f, Heights[k] * h);
            var rt = bar.RectTransform;
            rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0), new Vector2((i + 0.5f) * w, 0), new Vector2(MathF.Max(2f, w * 0.7f), bh));
            bar.Color = Heights[k] >= 0.999f ? PeakColor : BarColor;
        }
        bool any = samples.Count > 0;
        if (txtMax != null) txtMax.Value = max > 0 ? "peak " + Util.ShortStr(max, true) + "/S" : "";
        if (txtSpan != null) txtSpan.Value = any ? "last " + SaveCare.PlayTime(samples.Count * secondsPerSample) + " of play" : "";
        if (txtEmpty != null) txtEmpty.GameObject.SetActive(!any);
        Mark(txtYZero, any ? "0" : "");
        Mark(txtYHalf, max > 0 ? Util.ShortStr(max * 0.5, true) : "");
        Mark(txtYPeak, max > 0 ? Util.ShortStr(max, true) : "");
        // Each bar stands for an equal run of samples; the plot holds `slots` bars.
        double perBar = values.Length > 0 ? secondsPerSample * samples.Count / values.Length : secondsPerSample;
        Mark(txtXStart, any ? "-" + AxisTime(slots * perBar) : "");
        Mark(txtXMiddle, any ? "-" + AxisTime(slots * perBar * 0.5) : "");
        Mark(txtXNow, any ? "now" : "");
    }

    static void Mark(Text? t, string value)
    {
        if (t != null) t.Value = value;
    }

    /// <summary>A short time for an axis mark: "45s", "12m", "1.5h", "6h".</summary>
    public static string AxisTime(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0) seconds = 0;
        if (seconds < 60) return Math.Round(seconds).ToString(System.Globalization.CultureInfo.InvariantCulture) + "s";
        double minutes = seconds / 60;
        if (minutes < 60) return Math.Round(minutes).ToString(System.Globalization.CultureInfo.InvariantCulture) + "m";
        return Math.Round(minutes / 60, 1).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + "h";
    }

    /// <summary>At most <paramref name="count"/> values: the samples, or means of equal runs of them, the newest last.</summary>
    public static float[] Bucket(IReadOnlyList<float> samples, int count)
    {
        if (samples.Count <= count) return samples.ToArray();
        var result = new float[count];
        for (int b = 0; b < count; b++)
        {
            int from = (int)((long)b * samples.Count / count), to = (int)((long)(b + 1) * samples.Count / count);
            float sum = 0;
            for (int i = from; i < to; i++) sum += samples[i];
            result[b] = to > from ? sum / (to - from) : 0f;
        }
        return result;
    }
}
