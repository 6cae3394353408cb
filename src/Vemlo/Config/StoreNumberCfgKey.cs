using Engine;

namespace Vemlo;

/// <summary>One of the store's own number kinds: how it is read and written, and what a value of another kind is called in the log.</summary>
public sealed class StoreNumber<T>(Func<IKeyValueStore, string, T, T> get, Action<IKeyValueStore, string, T> set, string otherKind)
{
    public T Get(string key, T defaultValue) => get(Storage.Current, key, defaultValue);
    public void Set(string key, T value) => set(Storage.Current, key, value);
    public string OtherKind => otherKind;
}

/// <summary>The number kinds the store keeps itself.</summary>
public static class StoreNumber
{
    public static readonly StoreNumber<int> WholeNumber = new((s, k, d) => s.GetInt(k, d), (s, k, v) => s.SetInt(k, v), "not a whole number");
    public static readonly StoreNumber<float> RealNumber = new((s, k, d) => s.GetFloat(k, d), (s, k, v) => s.SetFloat(k, v), "not a number");
}

/// <summary>A key kept in one of the store's own number kinds; a value of another kind reads as the default.</summary>
public abstract class StoreNumberCfgKey<T> : CfgKey<T> where T : struct, System.Numerics.INumberBase<T>
{
    protected StoreNumberCfgKey(T defaultValue) : base(defaultValue) { }
    protected StoreNumberCfgKey(string? key, T defaultValue) : base(key, defaultValue) { }

    // A property, not a field: the base constructor loads the value before a field of ours would be set.
    protected abstract StoreNumber<T> Number { get; }

    protected override void SaveVal(string key, T value) => Number.Set(key, value);

    /// <summary>
    /// The store answers a value it cannot read as this kind with the default asked for, so two reads with
    /// different defaults (0 and 1) that both come back mean the stored value is of another kind.
    /// </summary>
    protected override T LoadVal(string key, T defaultValue)
    {
        bool otherKind = Storage.Current.HasKey(key) && Number.Get(key, T.Zero).Equals(T.Zero) && Number.Get(key, T.One).Equals(T.One);
        return otherKind ? Unreadable(key, Number.OtherKind, defaultValue) : Number.Get(key, defaultValue);
    }
}
