using Engine;

namespace Vemlo;

/// <summary>Direct typed access to the store, with the same encodings as the typed keys.</summary>
public static class LocalSave
{
    static IKeyValueStore Store => Storage.Current;

    public static int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static int GetInt(object key, int defaultValue) => Store.GetInt(key.ToString() ?? "", defaultValue);
    public static void SetInt(object key, int value) => Store.SetInt(key.ToString() ?? "", value);

    public static float GetFloat(string key, float defaultValue) => Store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static string GetString(string key, string defaultValue) => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value ?? "");

    public static bool GetBool(string key, bool defaultValue) => Store.GetInt(key, defaultValue ? 1 : 0) == 1;
    public static void SetBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);

    /// <summary>An absent key gives the default rounded as it would be stored; unparsable text gives 0.</summary>
    public static double GetDouble(string key, double defaultValue)
    {
        var text = Store.GetString(key, ValueText.FormatDouble(defaultValue));
        if (ValueText.TryParseDouble(text, out var v)) return v;
        Debug.LogWarning($"LocalSave {key}: \"{text}\" is no number, read as 0");
        return 0;
    }

    public static void SetDouble(string key, double value) => Store.SetString(key, ValueText.FormatDouble(value));

    public static long GetLong(string key, long defaultValue)
    {
        if (!Store.HasKey(key)) return defaultValue;
        var text = Store.GetString(key, "");
        if (ValueText.TryParseLong(text, out var v)) return v;
        Debug.LogWarning($"LocalSave {key}: \"{text}\" is no integer, read as 0");
        return 0;
    }

    public static void SetLong(string key, long value) => Store.SetString(key, ValueText.FormatLong(value));

    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>Whether the key holds a text (a text never reads back as the default asked for, whatever it is).</summary>
    public static bool HoldsText(string key) => Store.GetString(key, "a") != "a" || Store.GetString(key, "b") != "b";

    /// <summary>Whether the key holds a whole number (it reads the same whatever default is asked for).</summary>
    public static bool HoldsWholeNumber(string key) => Store.GetInt(key, 0) == Store.GetInt(key, 1);

    /// <summary>The stored value as it stands, whatever its type, for log lines ("absent" when there is none).</summary>
    public static string Describe(string key)
    {
        var store = Store;
        if (!store.HasKey(key)) return "absent";
        if (HoldsText(key)) return "\"" + store.GetString(key, "") + "\"";
        if (HoldsWholeNumber(key)) return "the whole number " + ValueText.FormatLong(store.GetInt(key, 0));
        return "the float " + store.GetFloat(key, 0f).ToString("R", ValueText.Culture);
    }
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
}
