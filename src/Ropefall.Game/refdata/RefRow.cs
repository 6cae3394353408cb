using Vemlo;

namespace Ropefall.Game;

/// <summary>
/// A table whose rows are looked up by their key alone: its rows by key, and the lookup that logs a key
/// the table does not hold.
/// </summary>
public abstract class RefRow<TSelf> : RefBase where TSelf : RefRow<TSelf>
{
    public static Dictionary<int, TSelf> cacheMap = new();

    public static TSelf? GetRef(int key)
    {
        if (cacheMap.TryGetValue(key, out var row)) return row;
        Engine.Debug.LogError("error " + typeof(TSelf).Name + " key:" + key);
        return null;
    }
}
