using Engine;

namespace Vemlo;

public class FloatCfgKey : CfgKey<float>
{
    public FloatCfgKey(float defaultValue) : base(defaultValue) { }
    public FloatCfgKey(string? key, float defaultValue) : base(key, defaultValue) { }

    protected override void SaveVal(string key, float value) => Storage.Current.SetFloat(key, value);

    protected override float LoadVal(string key, float defaultValue) =>
        StoredAsOtherType(key, Storage.Current.GetFloat, 0f, 1f)
            ? Unreadable(key, "not a number", defaultValue)
            : Storage.Current.GetFloat(key, defaultValue);
}
