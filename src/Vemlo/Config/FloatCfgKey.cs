using Engine;

namespace Vemlo;

public class FloatCfgKey : CfgKey<float>
{
    public FloatCfgKey(float defaultValue) : base(defaultValue) { }
    public FloatCfgKey(string? key, float defaultValue) : base(key, defaultValue) { }

    protected override void SaveVal(string key, float value) => Storage.Current.SetFloat(key, value);

    protected override float LoadVal(string key, float defaultValue) =>
        ReadStored(key, defaultValue, Storage.Current.GetFloat, 0f, 1f, "not a number");
}
