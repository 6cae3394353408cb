/*
 * Keeps a float in the store's own float kind, overwriting an unreadable value with the default.
 */
namespace Vemlo;

public class FloatCfgKey : StoreNumberCfgKey<float>
{
    public FloatCfgKey(float defaultValue) : base(defaultValue) { }
    public FloatCfgKey(string? key, float defaultValue) : base(key, defaultValue) { }

    protected override StoreNumber<float> Number => StoreNumber.RealNumber;
}
