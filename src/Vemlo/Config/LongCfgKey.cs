/*
 * Keeps a long as text, since the store's integers are 32-bit; an absent key gives the default and
 * writes nothing, while unreadable content is overwritten with 0.
 */
using Engine;

namespace Vemlo;

/// <summary>Stored as decimal text; unparsable text reads as 0.</summary>
public class LongCfgKey : CfgKey<long>
{
    public LongCfgKey(long defaultValue) : base(defaultValue) { }
    public LongCfgKey(string? key, long defaultValue) : base(key, defaultValue) { }

    protected override void SaveVal(string key, long value) => LocalSave.SetLong(key, value);

    protected override long LoadVal(string key, long defaultValue)
    {
        var store = Storage.Current;
        if (!store.HasKey(key)) return defaultValue;
        // The NUL text comes back when the key holds an int or float, which then loads as 0, not
        // the default.
        var text = store.GetString(key, "\0");
        if (text == "\0") return Unreadable(key, "not a text", 0);
        return ValueText.TryParseLong(text, out var v) ? v : Unreadable(key, "no whole number", 0);
    }

    protected override string Describe(long value) => ValueText.FormatLong(value);
}
