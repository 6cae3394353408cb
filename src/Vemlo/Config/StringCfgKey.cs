using Engine;

namespace Vemlo;

public class StringCfgKey : CfgKey<string>
{
    public StringCfgKey(string defaultValue) : base(defaultValue) { }
    public StringCfgKey(string? key, string defaultValue) : base(key, defaultValue) { }

    protected override void SaveVal(string key, string value) => Storage.Current.SetString(key, value ?? "");
    protected override string LoadVal(string key, string defaultValue) => Storage.Current.GetString(key, defaultValue);
}
