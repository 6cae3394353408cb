using Engine;

namespace Vemlo;

public class IntCfgKey : CfgKey<int>
{
    public IntCfgKey(int defaultValue) : base(defaultValue) { }
    public IntCfgKey(string? key, int defaultValue) : base(key, defaultValue) { }

    protected override void SaveVal(string key, int value) => Storage.Current.SetInt(key, value);
    protected override int LoadVal(string key, int defaultValue) => Storage.Current.GetInt(key, defaultValue);
}
