using Engine;

namespace Vemlo;

/// <summary>
/// A persistent typed value: loaded from the store when constructed, written through at every
/// assignment, with change events. A key made without a key string (or with an empty one) lives in
/// memory only. Typed subclasses give the store encoding.
/// </summary>
public class CfgKey<T>
{
    protected readonly string _key;
    protected readonly bool _mIsPersistent;
    protected T _val;

    /// <summary>Fired at every assignment with (new value, old value), also when they are equal.</summary>
    public ChangeEvent<T> OnChange = new();

    /// <summary>Fired at every assignment, after <see cref="OnChange"/>.</summary>
    public ChangeEvent OnChange0 = new();

    public CfgKey(T defaultValue)
    {
        _key = "";
        _mIsPersistent = false;
        _val = defaultValue;
    }

    public CfgKey(string? key, T defaultValue)
    {
        _key = key ?? "";
        _mIsPersistent = _key.Length > 0;
        // The subclass's decoding runs here on purpose: typed keys add no state of their own.
        _val = _mIsPersistent ? LoadVal(_key, defaultValue) : defaultValue;
    }

    public T Val
    {
        get => _val;
        set
        {
            if (_mIsPersistent) SaveVal(_key, value);
            var old = _val;
            _val = value;
            OnChange.Invoke(value, old);
            OnChange0.Invoke();
        }
    }

    public string Key => _key;
    public bool IsPersistent => _mIsPersistent;
    public string PrefKey() => _key;

    protected virtual void SaveVal(string key, T value) { }

    /// <summary>
    /// Replaces a loaded value the game could not have produced (a damaged or hand-edited save): one log
    /// line names the key, the value and why, and the repaired value is written back.
    /// </summary>
    public void Repair(T value, string why)
    {
        Debug.LogWarning($"Saved value {_key} = {Describe(_val)} {why}; repaired to {Describe(value)}");
        Val = value;
    }

    /// <summary>For a stored value the key's type cannot read: logs it and writes the fallback back.</summary>
    protected T Unreadable(string key, string what, T fallback)
    {
        Debug.LogWarning($"Saved value {key} = {LocalSave.Describe(key)} is {what}; read as {Describe(fallback)}");
        SaveVal(key, fallback);
        return fallback;
    }

    /// <summary>
    /// For a number the store keeps in its own type: the store answers a value it cannot read as that type
    /// with the default asked for, so two reads with different defaults (<paramref name="probeA"/>,
    /// <paramref name="probeB"/>) that both come back mean the stored value is of another type.
    /// </summary>
    protected T ReadStored(string key, T defaultValue, Func<string, T, T> get, T probeA, T probeB, string what)
    {
        var eq = EqualityComparer<T>.Default;
        bool otherType = Storage.Current.HasKey(key) && eq.Equals(get(key, probeA), probeA) && eq.Equals(get(key, probeB), probeB);
        return otherType ? Unreadable(key, what, defaultValue) : get(key, defaultValue);
    }

    protected delegate bool TextParser(string text, out T value);

    /// <summary>For a number kept as text: text that is missing or does not parse reads as the type's zero.</summary>
    protected T ParseStoredText(string key, TextParser parse, string what)
    {
        var text = Storage.Current.GetString(key, "\0");
        if (text == "\0") return Unreadable(key, "not a text", default!);
        return parse(text, out var v) ? v : Unreadable(key, what, default!);
    }

    protected virtual string Describe(T value) => value?.ToString() ?? "null";

    protected virtual T LoadVal(string key, T defaultValue) => defaultValue;

    /// <summary>Writes the value in memory without notifying (after changing a list in place).</summary>
    public virtual void Save()
    {
        if (_mIsPersistent) SaveVal(PrefKey(), _val);
    }

    /// <summary>Deletes the key from the store; the value in memory stays and nothing fires.</summary>
    public void ClearData()
    {
        if (_mIsPersistent) Storage.Current.DeleteKey(_key);
    }

    public override string ToString() => $"{_key}={_val}";
}
