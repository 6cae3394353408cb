using Engine;

namespace Vemlo;

/// <summary>
/// A list of ints stored as "3,1,2" (empty text for an empty list). An absent key reads as the very
/// default list passed in. Change the list in place and call <see cref="CfgKey{T}.Save"/>.
/// </summary>
public class IntListCfgKey : CfgKey<List<int>>
{
    public IntListCfgKey(List<int> defaultValue) : base(defaultValue) { }
    public IntListCfgKey(string? key, List<int> defaultValue) : base(key, defaultValue) { }

    protected override void SaveVal(string key, List<int> value) => Storage.Current.SetString(key, Encode(value));

    protected override List<int> LoadVal(string key, List<int> defaultValue)
    {
        var store = Storage.Current;
        if (!store.HasKey(key)) return defaultValue;
        if (!LocalSave.HoldsText(key)) return Unreadable(key, "not a text", defaultValue);
        return Decode(key, store.GetString(key, ""));
    }

    protected override string Describe(List<int> value) => "\"" + Encode(value) + "\"";

    public static string Encode(List<int>? value) => value == null ? "" : string.Join(",", value.Select(v => ValueText.FormatLong(v)));

    /// <summary>A part that is no integer is logged and read as 0, so the positions of the others stay.</summary>
    public static List<int> Decode(string key, string text)
    {
        var list = new List<int>();
        if (text.Length == 0) return list;
        foreach (var part in text.Split(','))
        {
            if (ValueText.TryParseInt(part, out var v)) list.Add(v);
            else
            {
                Debug.LogError($"IntListCfgKey {key}: '{part}' is no integer in \"{text}\", read as 0");
                list.Add(0);
            }
        }
        return list;
    }
}
