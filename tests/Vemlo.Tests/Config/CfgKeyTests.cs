/*
 * Pins down how typed config keys and LocalSave encode values in the key-value store, and how a
 * key's value in memory relates to the stored one. Most tests write through one key and then
 * either read the raw text from Store or build a second key on the same string, since a key
 * already built answers from memory. Defaults are chosen to differ from the expected result
 * wherever a fallback could hide a failure. The rest cover change events: their order, repeats,
 * failures and re-entry.
 */
using System.Globalization;
using Engine;

namespace Vemlo.Tests.Config;

public class CfgKeyTests : TestScene
{
    /// <summary>
    /// Doubles are written with at most 15 significant digits. 123456789012345 has exactly 15 and
    /// stays plain, 1e15 needs a sixteenth and turns to an exponent, and small values do so from
    /// 0.00001 down. Saves depend on this text, so a change of format shows up here.
    /// </summary>
    [Theory]
    [InlineData(0.1, "0.1")]
    [InlineData(1e15, "1E+15")]
    [InlineData(1.23456789012345678e17, "1.23456789012346E+17")]
    [InlineData(0.00001, "1E-05")]
    [InlineData(0.0001, "0.0001")]
    [InlineData(123456789012345.0, "123456789012345")]
    [InlineData(1.5e300, "1.5E+300")]
    [InlineData(-2.5, "-2.5")]
    [InlineData(1000.0, "1000")]
    [InlineData(double.PositiveInfinity, "Infinity")]
    [InlineData(double.NegativeInfinity, "-Infinity")]
    [InlineData(double.NaN, "NaN")]
    public void Double_key_writes_the_general_format_and_reads_it_back(double value, string text)
    {
        new DoubleCfgKey("Global_Coin", 0).Val = value;
        Assert.Equal(text, Store.GetString("Global_Coin", "?"));
        // The default 7 matches none of the cases, so getting it back would show that the stored
        // text had not been read.
        var reread = new DoubleCfgKey("Global_Coin", 7).Val;
        // Compared with the parsed text and not with the value given, because digits past the
        // fifteenth are lost on writing.
        Assert.Equal(double.Parse(text, CultureInfo.InvariantCulture), reread);
    }

    [Fact]
    public void Encodings_ignore_the_process_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma and uses the point to group digits, so culture-bound
            // code would store 1234,5 and misread 0.25.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            new DoubleCfgKey("d", 0).Val = 1234.5;
            Store.SetString("e", "0.25");
            Assert.Equal("1234.5", Store.GetString("d"));
            Assert.Equal(0.25, new DoubleCfgKey("e", 0).Val);
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    /// <summary>
    /// The last three digits, 678, are rounded away: ...012345678 comes back as ...012346000.
    /// Callers cannot rely on a large double surviving a save exactly.
    /// </summary>
    [Fact]
    public void Rounded_double_reads_back_as_the_stored_text()
    {
        new DoubleCfgKey("c", 0).Val = 123456789012345678;
        Assert.Equal(1.23456789012346E+17, new DoubleCfgKey("c", 0).Val);
    }

    /// <summary>
    /// The default 5 applies only when the key is absent. Text that is present but unreadable gives
    /// 0, and no error is declared for it, unlike a bad part in an int list.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("1.2.3")]
    public void Unparsable_double_and_long_text_reads_as_zero_not_the_default(string stored)
    {
        Store.SetString("d", stored);
        Store.SetString("l", stored);
        Assert.Equal(0, new DoubleCfgKey("d", 5).Val);
        Assert.Equal(0, new LongCfgKey("l", 5).Val);
    }

    [Fact]
    public void Absent_keys_read_their_defaults()
    {
        var list = new List<int> { 9 };
        Assert.Equal(0.1, new DoubleCfgKey("a", 0.1).Val);
        // Even a default is rounded to 15 digits, so a fresh key and one reloaded from the store
        // agree.
        Assert.Equal(1.23456789012346E+17, new DoubleCfgKey("b", 123456789012345678).Val);
        Assert.Equal(-3, new LongCfgKey("c", -3).Val);
        Assert.Equal(4, new IntCfgKey("d", 4).Val);
        Assert.True(new BoolCfgKey("e", true).Val);
        Assert.Equal("x", new StringCfgKey("f", "x").Val);
        // The caller's own list is handed out, not a copy, so changing it through Val changes the
        // default passed in as well.
        Assert.Same(list, new IntListCfgKey("g", list).Val);
        // Reading defaults must not write them to the store.
        Assert.Empty(Store.Values);
    }

    [Fact]
    public void Long_key_writes_decimal_digits()
    {
        new LongCfgKey("l", 0).Val = -42;
        Assert.Equal("-42", Store.GetString("l"));
        Assert.Equal(-42, new LongCfgKey("l", 0).Val);
    }

    [Theory]
    [InlineData(new[] { 3, 1, 2 }, "3,1,2")]
    [InlineData(new int[0], "")]
    [InlineData(new[] { -5 }, "-5")]
    public void Int_list_key_joins_by_comma_and_keeps_order(int[] items, string text)
    {
        new IntListCfgKey("l", new List<int>()).Val = items.ToList();
        Assert.Equal(text, Store.GetString("l", "?"));
        // The default holds 99 so that an empty list, once stored, is seen to read back as empty
        // and not as the default.
        Assert.Equal(items, new IntListCfgKey("l", new List<int> { 99 }).Val);
    }

    /// <summary>
    /// The bad part keeps its place as 0, so the items after it do not shift. The error is declared
    /// first because an undeclared one fails the test.
    /// </summary>
    [Fact]
    public void Int_list_with_a_bad_part_reads_it_as_zero_and_logs()
    {
        ExpectError("'x' is no integer");
        Store.SetString("l", "1,x,3");
        using var log = Debug.Capture();
        Assert.Equal([1, 0, 3], new IntListCfgKey("l", new List<int>()).Val);
        Assert.Single(log.Errors);
    }

    /// <summary>
    /// Adding to the list bypasses the setter, so nothing is stored until Save is called. It also
    /// relies on Val returning the same list each time.
    /// </summary>
    [Fact]
    public void Int_list_saved_after_changing_in_place()
    {
        var key = new IntListCfgKey("l", new List<int>());
        key.Val.Add(4);
        key.Val.Add(5);
        key.Save();
        Assert.Equal("4,5", Store.GetString("l"));
    }

    /// <summary>
    /// The default is true, so the false results for 0, 2 and -1 must come from the stored number.
    /// LocalSave.GetBool has to follow the same rule.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Bool_key_is_true_only_for_stored_one(int stored, bool expected)
    {
        Store.SetInt("b", stored);
        Assert.Equal(expected, new BoolCfgKey("b", true).Val);
        Assert.Equal(expected, LocalSave.GetBool("b", true));
    }

    [Fact]
    public void Bool_key_writes_one_and_zero()
    {
        var key = new BoolCfgKey("b", false) { Val = true };
        Assert.Equal(1, Store.GetInt("b"));
        key.Val = false;
        Assert.Equal(0, Store.GetInt("b"));
    }

    [Fact]
    public void Assigning_the_same_value_writes_and_fires_both_events_again()
    {
        var key = new IntCfgKey("i", 5);
        var seen = new List<string>();
        key.OnChange += (n, o) => seen.Add($"change {n} {o}");
        key.OnChange0 += () => seen.Add("change0");
        // Changes the store behind the key's back. The event still reports 5 as the old value,
        // since the key goes by its memory, and the assignment overwrites the 99 although the
        // value is unchanged.
        Store.SetInt("i", 99);
        key.Val = 5;
        Assert.Equal(["change 5 5", "change0"], seen);
        Assert.Equal(5, Store.GetInt("i"));
    }

    /// <summary>
    /// A listener may therefore read the store, or build another key on the same string, and find
    /// the new value.
    /// </summary>
    [Fact]
    public void Store_is_written_before_listeners_run()
    {
        var key = new DoubleCfgKey("c", 0);
        string? seen = null;
        key.OnChange0 += () => seen = Store.GetString("c");
        key.Val = 2;
        Assert.Equal("2", seen);
    }

    /// <summary>
    /// Invoking a multicast delegate directly stops at the first exception, so listeners have to be
    /// called and guarded one by one. Both events have a failing listener ahead of a good one: the
    /// two good ones still run and two errors are logged.
    /// </summary>
    [Fact]
    public void A_failing_listener_is_logged_and_the_assignment_completes()
    {
        ExpectError("Change listener failed");
        var key = new DoubleCfgKey("c", 0);
        var seen = new List<string>();
        key.OnChange += (_, _) => throw new InvalidOperationException("broken view");
        key.OnChange += (n, _) => seen.Add("change " + n);
        key.OnChange0 += () => throw new InvalidOperationException("broken too");
        key.OnChange0 += () => seen.Add("change0");
        using var log = Debug.Capture();

        key.Val = 7;
        Assert.Equal(["change 7", "change0"], seen);
        Assert.Equal(7, key.Val);
        Assert.Equal("7", Store.GetString("c"));
        Assert.Equal(2, log.Errors.Count(e => e.StartsWith("Change listener failed", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Each assignment made inside the listener runs to its end before the outer one returns: 1
    /// raises (1, 0), which assigns 2 and raises (2, 1), then 3 raises (3, 2) and stops. The new
    /// value must be in place before listeners run, or the old values would not chain like this.
    /// </summary>
    [Fact]
    public void Listener_assigning_the_same_key_re_enters()
    {
        var key = new IntCfgKey("i", 0);
        var seen = new List<(int, int)>();
        key.OnChange += (n, o) =>
        {
            seen.Add((n, o));
            if (n < 3) key.Val = n + 1;
        };
        key.Val = 1;
        Assert.Equal([(1, 0), (2, 1), (3, 2)], seen);
        Assert.Equal(3, key.Val);
    }

    [Fact]
    public void Key_with_empty_string_never_touches_the_store()
    {
        // Planted under the very string the key is given. It must still be 42, and the only entry,
        // after the key has been assigned, saved and cleared.
        Store.SetInt("", 42);
        var key = new IntCfgKey("", 7);
        Assert.Equal(7, key.Val);
        key.Val = 8;
        key.Save();
        key.ClearData();
        var memoryOnly = new DoubleCfgKey(3.5) { Val = 4 };
        Assert.False(memoryOnly.IsPersistent);
        Assert.Equal(42, Store.GetInt(""));
        Assert.Single(Store.Values);
    }

    /// <summary>
    /// Clearing raises no event and leaves the key at 9; only a key built afterwards falls back to
    /// the default 1.
    /// </summary>
    [Fact]
    public void ClearData_deletes_the_key_but_keeps_the_value_in_memory()
    {
        var key = new IntCfgKey("i", 1) { Val = 9 };
        int fired = 0;
        key.OnChange0 += () => fired++;
        key.ClearData();
        Assert.Equal(9, key.Val);
        Assert.Equal(0, fired);
        Assert.False(Store.HasKey("i"));
        Assert.Equal(1, new IntCfgKey("i", 1).Val);
    }

    /// <summary>
    /// Each key holds its own copy and is not told of the other's writes, so a stays at 1 while the
    /// store has 2. Sharing a value means sharing the key object.
    /// </summary>
    [Fact]
    public void Two_keys_with_one_string_are_independent_and_the_later_write_wins()
    {
        var a = new IntCfgKey("i", 0);
        var b = new IntCfgKey("i", 0);
        a.Val = 1;
        b.Val = 2;
        Assert.Equal(1, a.Val);
        Assert.Equal(2, Store.GetInt("i"));
    }

    [Fact]
    public void LocalSave_uses_the_same_encodings()
    {
        LocalSave.SetDouble("d", 1e15);
        LocalSave.SetLong("l", long.MinValue);
        LocalSave.SetBool("b", true);
        // A key passed as an object is stored under its text, here "7".
        LocalSave.SetInt((object)7, 3);
        Assert.Equal("1E+15", LocalSave.GetString("d", ""));
        Assert.Equal(1e15, LocalSave.GetDouble("d", 0));
        Assert.Equal(long.MinValue, LocalSave.GetLong("l", 0));
        Assert.Equal(3, LocalSave.GetInt("7", 0));
        Assert.True(LocalSave.GetBool("b", false));
        Assert.True(LocalSave.HasKey("b"));
        LocalSave.DeleteAll();
        Assert.False(LocalSave.HasKey("b"));
        Assert.Equal(0.5, LocalSave.GetDouble("d", 0.5));
    }
}
