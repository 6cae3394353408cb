/*
 * Pins down the Util helpers for number and time texts, the clock, random ranges, scene objects,
 * animation, labels, copying and geometry. Several tests are tables of inputs and exact outputs,
 * so a change in rounding or a limit shows up as one failing row. Calls spell out Vemlo.Util
 * because a bare Util would mean the enclosing test namespace.
 */
using System.Numerics;
using Engine;

namespace Vemlo.Tests.Util;

public class UtilTests : TestScene
{
    /// <summary>
    /// Below 1000, whole-number mode rounds up, so 12.01 gives "13". From 1000 on, three digits are
    /// kept and the power of a thousand picks the suffix: 4.56e92 is 456 times 1000 to the 30th,
    /// and symbol 30 is "az". The suffix is chosen before rounding, so 999999 stays "1000K". Large
    /// negative numbers are not shortened, and both infinities read "inf".
    /// </summary>
    [Theory]
    [InlineData(999.0, false, "999")]
    [InlineData(999.5, true, "999.5")]
    [InlineData(12.01, false, "13")]
    [InlineData(12.5, true, "12.5")]
    [InlineData(3.0, true, "3")]
    [InlineData(0.123, true, "0.12")]
    [InlineData(0.125, true, "0.12")]
    [InlineData(0.0, false, "0")]
    [InlineData(-0.5, false, "0")]
    [InlineData(1000.0, false, "1K")]
    [InlineData(1234.0, false, "1.23K")]
    [InlineData(1235.0, true, "1.24K")]
    [InlineData(1500.0, false, "1.5K")]
    [InlineData(12345.0, false, "12.3K")]
    [InlineData(123456.0, false, "123K")]
    [InlineData(999999.0, false, "1000K")]
    [InlineData(2500000.0, false, "2.5M")]
    [InlineData(1e9, false, "1B")]
    [InlineData(1e12, false, "1T")]
    [InlineData(1e15, false, "1aa")]
    [InlineData(1e18, false, "1ab")]
    [InlineData(4.56e92, false, "456az")]
    [InlineData(1e93, false, "1ba")]
    [InlineData(1e171, false, "1ca")]
    [InlineData(1e249, false, "1da")]
    [InlineData(1.5e300, false, "1.5dr")]
    [InlineData(1.7e308, false, "170dt")]
    [InlineData(-123456.0, false, "-123456")]
    [InlineData(-1e20, false, "-1E+20")]
    [InlineData(-1234.5, true, "-1234.5")]
    [InlineData(double.PositiveInfinity, false, "inf")]
    [InlineData(double.NegativeInfinity, true, "inf")]
    public void ShortStr(double num, bool showDecimal, string expected)
    {
        Assert.Equal(expected, Vemlo.Util.ShortStr(num, showDecimal));
    }

    [Fact]
    public void ShortStr_has_float_and_integer_forms()
    {
        Assert.Equal("2.5M", Vemlo.Util.ShortStr(2500000f));
        Assert.Equal("1.5K", Vemlo.Util.ShortStr(1500));
        Assert.Equal("9.22ab", Vemlo.Util.ShortStr(long.MaxValue));
    }

    [Fact]
    public void Symbols_run_without_an_e_block()
    {
        var s = Vemlo.Util.symbols;
        // Five entries from the empty one to "T", then six blocks of 26 for a, b, c, d, f and g: 5
        // + 156 = 161. That puts "ba" at 5 + 26 = 31 and "fa" right after "dz".
        Assert.Equal(161, s.Length);
        Assert.Equal(["", "K", "M", "B", "T", "aa"], s[..6]);
        Assert.Equal("az", s[30]);
        Assert.Equal("ba", s[31]);
        Assert.Equal("dt", s[102]);
        Assert.Equal("dz", s[108]);
        Assert.Equal("fa", s[109]);
        Assert.Equal("gz", s[160]);
        Assert.DoesNotContain(s, x => x.StartsWith('e'));
    }

    /// <summary>
    /// Zero reads "--:--" unless containZero is set, and negative input is shown as zero. Fractions
    /// are dropped, hours appear from 3600 and days from 86400: 90061 is 86400 + 3600 + 60 + 1,
    /// hence "1D 1:01:01".
    /// </summary>
    [Theory]
    [InlineData(0f, false, "--:--")]
    [InlineData(0f, true, "00:00")]
    [InlineData(9.99f, true, "00:09")]
    [InlineData(65f, true, "01:05")]
    [InlineData(3599f, true, "59:59")]
    [InlineData(3600f, true, "1:00:00")]
    [InlineData(4000f, true, "1:06:40")]
    [InlineData(7199f, true, "1:59:59")]
    [InlineData(7200f, true, "2:00:00")]
    [InlineData(86399f, true, "23:59:59")]
    [InlineData(86400f, true, "1D 0:00:00")]
    [InlineData(90061f, true, "1D 1:01:01")]
    [InlineData(950400f, true, "11D 0:00:00")]
    [InlineData(-5f, true, "00:00")]
    public void GetTimeDesc(float seconds, bool containZero, string expected)
    {
        Assert.Equal(expected, Vemlo.Util.GetTimeDesc(seconds, containZero));
    }

    [Fact]
    public void GetTimeDesc_takes_whole_and_double_seconds()
    {
        Assert.Equal("1:06:40", Vemlo.Util.GetTimeDesc(4000L));
        Assert.Equal("1D 1:01:01", Vemlo.Util.GetTimeDesc(90061.9));
        Assert.Equal("00:00", Vemlo.Util.GetTimeDesc(double.NaN));
    }

    [Fact]
    public void Current_seconds_count_from_year_one_on_the_substituted_clock()
    {
        var saved = Vemlo.Util.Now;
        try
        {
            // One day and 1.5 seconds after the start of year one: 86400 + 1.5, with the half cut
            // in the whole-second form.
            Vemlo.Util.Now = () => new DateTime(1, 1, 2, 0, 0, 1, 500);
            Assert.Equal(86401, Vemlo.Util.CurrentSeconds());
            Assert.Equal(86401.5, Vemlo.Util.CurrentSecondsOfDouble(), 6);
        }
        finally { Vemlo.Util.Now = saved; }
    }

    [Fact]
    public void RangeWithMax_includes_both_ends()
    {
        // A fixed seed makes the 200 draws repeatable, so the set of values seen cannot vary
        // between runs.
        Engine.Random.InitState(1);
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++) seen.Add(Vemlo.Util.RangeWithMax(1, 3));
        Assert.Equal([1, 2, 3], seen.Order());
        Assert.Equal(4, Vemlo.Util.RangeWithMax(4, 4));
    }

    [Fact]
    public void Scene_helpers()
    {
        var root = new GameObject("root");
        var a = new GameObject("a");
        var b = new GameObject("b");
        a.Transform.SetParent(root.Transform);
        b.Transform.SetParent(a.Transform);
        var stranger = new GameObject("x");

        Assert.Equal(0, Vemlo.Util.ChildIndex(root.Transform, a.Transform));
        Assert.Equal(-1, Vemlo.Util.ChildIndex(root.Transform, stranger.Transform));
        Assert.Same(b.Transform, Vemlo.Util.GetChildControl<Transform>(root, "a/b"));
        Assert.Null(Vemlo.Util.GetChildControl<Transform>(root, "a/missing"));

        Vemlo.Util.SetLayerRecursively(root, 5);
        Assert.Equal(5, b.Layer);

        // The first call adds the component; the later ones must find it, also when given a
        // transform.
        var s1 = Vemlo.Util.AddMissingComponent<AudioSource>(a);
        Assert.Same(s1, Vemlo.Util.AddMissingComponent<AudioSource>(a));
        Assert.Same(s1, Vemlo.Util.AddMissingComponent<AudioSource>(a.Transform));
        Assert.Null(Vemlo.Util.AddMissingComponent<AudioSource>((Component?)null));
    }

    /// <summary>
    /// The clip moves x from 0 at key 0 to 10 at key 1, so 0.5 poses it at 5, while -1 gives the
    /// end pose, 10.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 5f)]
    [InlineData(-1f, 10f)]
    public void SeekPos_leaves_the_object_posed_and_still(float pos, float x)
    {
        var go = new GameObject("anim");
        var anim = go.AddComponent<Animation>();
        anim.PlayAutomatically = false;
        anim.AddClip(new AnimationClip("open")
            .AddCurve("", AnimationProperty.LocalPosition, new Keyframe(0, Vector3.Zero), new Keyframe(1, new Vector3(10, 0, 0))));

        Vemlo.Util.SeekPos(anim, "open", pos);
        Assert.Equal(x, go.Transform.LocalPosition.X, 3);
        Assert.False(anim.IsPlaying);
        // An unknown clip or null animation is ignored and leaves the pose alone.
        Vemlo.Util.SeekPos(anim, "missing", 0);
        Vemlo.Util.SeekPos(null, "open", 0);
        Assert.Equal(x, go.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// With too few arguments the raw format is shown and an error logged, instead of an exception
    /// reaching the caller.
    /// </summary>
    [Theory]
    [InlineData("{0} of {1}", new object[] { 1.5, "x" }, "1.5 of x", false)]
    [InlineData("plain", new object[0], "plain", false)]
    [InlineData("{0} and {1}", new object[] { 1 }, "{0} and {1}", true)]
    public void SetText_fills_the_placeholders_and_survives_a_bad_format(string format, object[] args, string shown, bool logged)
    {
        if (logged) ExpectError("does not fit its");
        var label = new GameObject("label", rect: true).AddComponent<Engine.UI.Text>();
        using var log = Debug.Capture();
        Vemlo.Util.SetText(label, format, args);
        Vemlo.Util.SetText(null, format, args);
        Assert.Equal(shown, label.Value);
        Assert.Equal(logged, log.Errors.Any());
    }

    sealed class Row
    {
        public int Id;
        public List<int> Shared = new();
    }

    [Fact]
    public void MemberwiseCopy_is_shallow()
    {
        var row = new Row { Id = 3 };
        var copy = Vemlo.Util.MemberwiseCopy(row);
        Assert.NotSame(row, copy);
        Assert.Equal(3, copy.Id);
        // Only the reference is copied, so a change to the list shows in both rows.
        Assert.Same(row.Shared, copy.Shared);
    }

    [Fact]
    public void Geometry()
    {
        // The third point is the control point: at 0.5 the weights are 1/4, 1/4 and 1/2, giving x
        // = 0.5 + 0.5 and y = 1.
        var p = Vemlo.Util.GetBezierPoint(new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(1, 2, 0), 0.5f);
        Assert.Equal(new Vector3(1, 1, 0), p);

        // Offset (1, 0) from the center turns to (0, 1), giving (1, 2); the unused axis comes from
        // the center, so z is 3 and not 7.
        var xy = Vemlo.Util.GetRotPos(new Vector3(2, 1, 7), new Vector3(1, 1, 3), 90, false);
        Assert.Equal(1, xy.X, 4);
        Assert.Equal(2, xy.Y, 4);
        Assert.Equal(3, xy.Z, 4);

        var xz = Vemlo.Util.GetRotPos(new Vector3(2, 9, 3), new Vector3(1, 1, 3), 90, true);
        Assert.Equal(1, xz.X, 4);
        Assert.Equal(1, xz.Y, 4);
        Assert.Equal(4, xz.Z, 4);
    }

    /// <summary>
    /// Units step by 1024, so 1023 stays in bytes and 1536 / 1024 gives 1.50.
    /// </summary>
    [Theory]
    [InlineData(0L, "0.00 B")]
    [InlineData(1023L, "1023.00 B")]
    [InlineData(1536L, "1.50 KB")]
    [InlineData(5L * 1024 * 1024 * 1024, "5.00 GB")]
    public void BytesToReadableValue(long bytes, string expected)
    {
        Assert.Equal(expected, Vemlo.Util.BytesToReadableValue(bytes));
    }
}
