using Engine;

namespace Vemlo;

public class IntCfgKey : CfgKey<int>
{
    public IntCfgKey(int defaultValue) : base(defaultValue) { }
    public IntCfgKey(string? key, int defaultValue) : base(key, defaultValue) { }

    protected override void SaveVal(string key, int value) => Storage.Current.SetInt(key, value);

    protected override int LoadVal(string key, int defaultValue) =>
        ReadStored(key, defaultValue, Storage.Current.GetInt, 0, 1, "not a whole number");

    protected override string Describe(int value) => ValueText.FormatLong(value);
}
