/*
 * Keeps a float in the store's native float type, replacing a stored value of another type with
 * the default on load.
 */
using Engine;

namespace Vemlo;

public class FloatCfgKey : CfgKey<float>
{
    public FloatCfgKey(float defaultValue) : base(defaultValue) { }
    public FloatCfgKey(string? key, float defaultValue) : base(key, defaultValue) { }

    protected override void SaveVal(string key, float value) => Storage.Current.SetFloat(key, value);

    protected override float LoadVal(string key, float defaultValue)
    {
        var store = Storage.Current;
        // A stored 0 answers 0 to both reads; only a non-float echoes 0 and then 1.
        if (store.HasKey(key) && store.GetFloat(key, 0f) == 0f && store.GetFloat(key, 1f) == 1f)
            return Unreadable(key, "not a number", defaultValue);
        return store.GetFloat(key, defaultValue);
    }
}
