/*
 * Keeps a flag in the integer store: loading runs inside the base constructor, and a value it
 * cannot accept is logged and overwritten.
 */
using Engine;

namespace Vemlo;

/// <summary>Stored as the integer 1 or 0; any other stored integer reads as false.</summary>
public class BoolCfgKey : CfgKey<bool>
{
    public BoolCfgKey(bool defaultValue) : base(defaultValue) { }
    public BoolCfgKey(string? key, bool defaultValue) : base(key, defaultValue) { }

    protected override void SaveVal(string key, bool value) => LocalSave.SetBool(key, value);

    protected override bool LoadVal(string key, bool defaultValue)
    {
        var store = Storage.Current;
        if (!store.HasKey(key)) return defaultValue;
        // A stored float or text gives the caller's default, but a wrong integer such as 2 gives
        // false, and 0 is written back.
        if (!LocalSave.HoldsWholeNumber(key)) return Unreadable(key, "not a whole number", defaultValue);
        int a = store.GetInt(key, 0);
        if (a is not (0 or 1)) return Unreadable(key, "neither 0 nor 1", false);
        return a == 1;
    }
}
