/*
 * Keeps a double as text, because the store's own number types are int and float; loading runs in
 * the base constructor and overwrites unreadable values with 0.
 */
using Engine;

namespace Vemlo;

/// <summary>Stored as text in the 15-significant-digit general format; unparsable text reads as 0.</summary>
public class DoubleCfgKey : CfgKey<double>
{
    public DoubleCfgKey(double defaultValue) : base(defaultValue) { }
    public DoubleCfgKey(string? key, double defaultValue) : base(key, defaultValue) { }

    protected override void SaveVal(string key, double value) => LocalSave.SetDouble(key, value);

    protected override double LoadVal(string key, double defaultValue)
    {
        var store = Storage.Current;
        // An absent key still passes the default through the text format, so 0.30000000000000004
        // loads as 0.3, just as after a save.
        if (!store.HasKey(key)) return LocalSave.GetDouble(key, defaultValue);
        var text = store.GetString(key, "\0");
        if (text == "\0") return Unreadable(key, "not a text", 0);
        return ValueText.TryParseDouble(text, out var v) ? v : Unreadable(key, "no number", 0);
    }

    protected override string Describe(double value) => ValueText.FormatDouble(value);
}
