namespace Engine;

/// <summary>A store that lives in memory only (tests, or when no save file can be opened).</summary>
public class MemoryKeyValueStore : IKeyValueStore
{
    protected readonly Dictionary<string, object> mValues = new(StringComparer.Ordinal);

    public int CommitCount { get; private set; }

    public virtual int GetInt(string key, int defaultValue = 0) => mValues.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public virtual float GetFloat(string key, float defaultValue = 0f) => mValues.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public virtual string GetString(string key, string defaultValue = "") => mValues.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public virtual void SetInt(string key, int value) => Set(key, value);
    public virtual void SetFloat(string key, float value) => Set(key, value);
    public virtual void SetString(string key, string value) => Set(key, value ?? "");

    /// <summary>How many writes changed a value (a write of the value a key already holds is no change).</summary>
    public int ChangeCount { get; private set; }

    void Set(string key, object value)
    {
        if (mValues.TryGetValue(key, out var old) && old.Equals(value)) return;
        mValues[key] = value;
        ChangeCount++;
    }

    public virtual bool HasKey(string key) => mValues.ContainsKey(key);
    public virtual void DeleteKey(string key) => mValues.Remove(key);
    public virtual void DeleteAll() => mValues.Clear();
    public virtual void Commit() => CommitCount++;
    public IReadOnlyDictionary<string, object> Values => mValues;
    public IReadOnlyCollection<string> Keys => mValues.Keys.ToArray();
    public virtual void Dispose() => GC.SuppressFinalize(this);
}
