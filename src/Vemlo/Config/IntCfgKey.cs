using Engine;

namespace Vemlo;

public class IntCfgKey : CfgKey<int>
{
    public IntCfgKey(int defaultValue) : base(defaultValue) { }
    public IntCfgKey(string? key, int defaultValue) : base(key, defaultValue) { }

    protected override void SaveVal(string key, int value) => Storage.Current.SetInt(key, value);

    protected override int LoadVal(string key, int defaultValue) =>
        StoredAsOtherType(key, Storage.Current.GetInt, 0, 1)
            ? Unreadable(key, "not a whole number", defaultValue)
            : Storage.Current.GetInt(key, defaultValue);

    protected override string Describe(int value) => ValueText.FormatLong(value);
}
