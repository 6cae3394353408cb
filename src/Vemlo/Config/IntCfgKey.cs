/*
 * Keeps an int in the store's native integer type; a load that finds another type logs it and
 * writes the default back.
 */
using Engine;

namespace Vemlo;

public class IntCfgKey : CfgKey<int>
{
    public IntCfgKey(int defaultValue) : base(defaultValue) { }
    public IntCfgKey(string? key, int defaultValue) : base(key, defaultValue) { }

    protected override void SaveVal(string key, int value) => Storage.Current.SetInt(key, value);

    protected override int LoadVal(string key, int defaultValue)
    {
        var store = Storage.Current;
        int v = store.GetInt(key, defaultValue);
        // With default 5, a stored 5 answers 5 again when asked with -6, while a non-integer
        // echoes -6.
        if (v == defaultValue && store.HasKey(key) && store.GetInt(key, ~defaultValue) != defaultValue)
            return Unreadable(key, "not a whole number", defaultValue);
        return v;
    }

    protected override string Describe(int value) => ValueText.FormatLong(value);
}
