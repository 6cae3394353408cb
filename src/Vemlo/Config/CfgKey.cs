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
