using System.Reflection;
using Engine;

namespace Vemlo;

/// <summary>
/// Number and time formatting, wall-clock seconds, and the small scene and geometry helpers the game
/// calls. All number text uses en-US conventions whatever the process culture.
/// </summary>
public static partial class Util
{
    /// <summary>Suffixes by group of three digits: "", K, M, B, T, then aa..dz, fa..gz (no "e" block).</summary>
    public static readonly string[] symbols = BuildSymbols();

    public static readonly string[] suffixes = [" B", " KB", " MB", " GB", " TB", " PB"];

    /// <summary>The local wall clock; tests substitute it.</summary>
    public static Func<DateTime> Now { get; set; } = SystemNow;

    /// <summary>The machine's clock: the one place game time reads it, so everything else can be substituted.</summary>
#pragma warning disable RS0030 // the clock seam itself
    public static DateTime SystemNow() => DateTime.Now;
#pragma warning restore RS0030

    static string[] BuildSymbols()
    {
        var list = new List<string>(161) { "", "K", "M", "B", "T" };
        foreach (var first in "abcdfg")
            for (char second = 'a'; second <= 'z'; second++)
                list.Add(string.Concat(first, second));
        return list.ToArray();
    }

    static string General(double v) => (v + 0.0).ToString("G15", ValueText.Culture);

    public static string ShortStr(float num, bool showDecimal = false) => ShortStr((double)num, showDecimal);

    public static string ShortStr(int num, bool showDecimal = false) => ShortStr((double)num, showDecimal);

    public static string ShortStr(long num, bool showDecimal = false) => ShortStr((double)num, showDecimal);

    /// <summary>Short display of an amount: plain below 1000, else three significant digits and a suffix (1.23K, 12.3M, 123aa).</summary>
    public static string ShortStr(double num, bool showDecimal = false)
    {
        if (double.IsInfinity(num)) return "inf";
        if (double.IsNaN(num)) return "NaN";
        if (num < 1000)
        {
            return showDecimal
                ? General(Math.Round(num * 100, MidpointRounding.ToEven) / 100)
                : General(Math.Ceiling(num));
        }
        int e = (int)Math.Log10(num);
        int k = e / 3;
        string suffix = k < symbols.Length ? symbols[k] : "zz";
        double m = num / Math.Pow(10, 3 * k);
        int c = 2 - e % 3;
        double p = Math.Pow(10, c);
        double v = Math.Round(m * p, MidpointRounding.ToEven) / p;
        return General(v) + suffix;
    }

    /// <summary>
    /// A duration: "mm:ss" below an hour, "h:mm:ss" below a day, "dD h:mm:ss" from a day on; "--:--" for
    /// exactly 0 unless containZero. Negative durations show as zero.
    /// </summary>
    public static string GetTimeDesc(float seconds, bool containZero = true) => GetTimeDesc((double)seconds, containZero);

    public static string GetTimeDesc(double seconds, bool containZero = true)
    {
        if (seconds == 0 && !containZero) return "--:--";
        int s = double.IsNaN(seconds) ? 0 : Math.Max(0, (int)Math.Min(seconds, int.MaxValue));
        string ss = TwoDigits(s % 60);
        string mm = TwoDigits(s % 3600 / 60);
        if (s < 3600) return mm + ":" + ss;
        if (s < 86400) return string.Format(ValueText.Culture, "{0}:{1}:{2}", s / 3600, mm, ss);
        int days = s / 86400;
        return string.Format(ValueText.Culture, "{0}D {1}:{2}:{3}", days, s / 3600 - 24 * days, mm, ss);
    }

    static string TwoDigits(int v) => v <= 9 ? "0" + v.ToString(ValueText.Culture) : v.ToString(ValueText.Culture);

    /// <summary>Whole seconds from 1 January of year 1 to now, local time.</summary>
    public static long CurrentSeconds() => Now().Ticks / TimeSpan.TicksPerSecond;

    public static double CurrentSecondsOfDouble() => Now().Ticks / (double)TimeSpan.TicksPerSecond;

    /// <summary>
    /// Sets the label to str with its numbered placeholders filled from objs; a missing label is ignored.
    /// A format that does not fit its arguments (table text) is logged and shown as written.
    /// </summary>
    public static void SetText(Engine.UI.Text? text, string str, params object?[] objs)
    {
        if (!text.Alive()) return;
        try { text!.Value = string.Format(ValueText.Culture, str, objs); }
        catch (FormatException e)
        {
            Debug.LogError($"SetText: \"{str}\" does not fit its {objs.Length} argument(s): {e.Message}");
            text!.Value = str;
        }
    }

    /// <summary>A byte count with two decimals and the first unit under which it is below 1024.</summary>
    public static string BytesToReadableValue(long number)
    {
        double v = number;
        int i = 0;
        while (Math.Abs(v) >= 1024 && i < suffixes.Length - 1)
        {
            v /= 1024;
            i++;
        }
        return v.ToString("0.00", ValueText.Culture) + suffixes[i];
    }

    public static int SelectMax(int one, int two) => one > two ? one : two;

    public static int SelectMin(int one, int two) => one < two ? one : two;

    /// <summary>A uniform int from min to max, both included, from the engine's seeded generator.</summary>
    public static int RangeWithMax(int min, int max) => max <= min ? min : Engine.Random.Range(min, max + 1);

    public static T AddMissingComponent<T>(GameObject go) where T : Component, new() =>
        go.GetComponent<T>() ?? go.AddComponent<T>();

    public static T? AddMissingComponent<T>(Component? component) where T : Component, new() =>
        component.Alive() ? AddMissingComponent<T>(component!.GameObject) : null;

    /// <summary>The component on the child at a slash path below the object; null when missing.</summary>
    public static T? GetChildControl<T>(GameObject? _obj, string _target) where T : class =>
        _obj == null ? null : GetChildControl<T>(_obj.Transform, _target);

    public static T? GetChildControl<T>(Transform? _obj, string _target) where T : class
    {
        if (_obj == null) return null;
        var child = _obj.Find(_target);
        var control = child == null ? null : child.GetComponent<T>();
        ChildLookup?.Invoke(_obj, _target, control != null);
        return control;
    }

    /// <summary>
    /// Told of every look-up of <see cref="GetChildControl{T}(Transform?, string)"/>: the root, the path and
    /// whether a child there had the component. The game leaves it unset (a missing child is allowed and
    /// gives null); the window tests set it to check every path against its template.
    /// </summary>
    public static Action<Transform, string, bool>? ChildLookup;

    public static int ChildIndex(Transform parent, Transform child)
    {
        for (int i = 0; i < parent.ChildCount; i++)
            if (ReferenceEquals(parent.GetChild(i), child)) return i;
        return -1;
    }

    public static void SetLayerRecursively(GameObject obj, int layer) => obj.SetLayerRecursively(layer);

    static readonly Func<object, object> sMemberwiseClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
            .CreateDelegate<Func<object, object>>();

    /// <summary>A shallow copy (tables hand out copies of their rows).</summary>
    public static T MemberwiseCopy<T>(T obj) where T : class => (T)sMemberwiseClone(obj);

    /// <summary>
    /// Poses the object at pos seconds of the named clip (-1: its end) and leaves it still there;
    /// nothing when the animation or the clip is missing.
    /// </summary>
    public static void SeekPos(Animation? animation, string animName, float pos)
    {
        if (!animation.Alive()) return;
        var state = animation![animName];
        if (state == null) return;
        animation.Play(animName);
        state.Time = pos == -1 ? state.Length : pos;
        animation.Sample();
        animation.Stop();
    }

    /// <summary>True when the pointer is over a user-interface element.</summary>
    public static bool IsPointerOverUIObject() => Scene.Current?.EventSystem?.IsPointerOverUI ?? false;

    public static Vector3 GetBezierPoint(Vector3 start, Vector3 end, Vector3 center, float t)
    {
        float u = 1 - t;
        return u * u * start + 2 * t * u * center + t * t * end;
    }

    /// <summary>pos1 turned by angle degrees around centerPos: in the x-z plane with yAxis, else in the x-y plane.</summary>
    public static Vector3 GetRotPos(Vector3 pos1, Vector3 centerPos, float angle, bool yAxis)
    {
        float rad = angle * Mathf.Deg2Rad;
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        var d = pos1 - centerPos;
        return yAxis
            ? new Vector3(centerPos.X + d.X * cos - d.Z * sin, centerPos.Y, centerPos.Z + d.Z * cos + d.X * sin)
            : new Vector3(centerPos.X + d.X * cos - d.Y * sin, centerPos.Y + d.Y * cos + d.X * sin, centerPos.Z);
    }
}
