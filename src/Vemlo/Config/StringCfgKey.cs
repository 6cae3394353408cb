/*
 * Keeps a string in the store; a null is saved as empty text, so it loads as "" next time, not as
 * null.
 */
using Engine;

namespace Vemlo;

public class StringCfgKey : CfgKey<string>
{
    public StringCfgKey(string defaultValue) : base(defaultValue) { }
    public StringCfgKey(string? key, string defaultValue) : base(key, defaultValue) { }

    protected override void SaveVal(string key, string value) => Storage.Current.SetString(key, value ?? "");

    protected override string LoadVal(string key, string defaultValue)
    {
        var store = Storage.Current;
        // HasKey comes first because an absent key also fails HoldsText and would be logged and
        // written.
        if (store.HasKey(key) && !LocalSave.HoldsText(key))
            return Unreadable(key, "not a text", defaultValue);
        return store.GetString(key, defaultValue);
    }

    protected override string Describe(string value) => "\"" + value + "\"";
}
