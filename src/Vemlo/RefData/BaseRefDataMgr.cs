using System.Collections;
using Engine;

namespace Vemlo;

/// <summary>Loads reference tables as launch tasks that the task runner steps.</summary>
public static class BaseRefDataMgr
{
    /// <summary>Table loads requested and not yet parsed.</summary>
    public static int pendings;

    /// <summary>The table's short name: the row class name without its first three letters, lower case.</summary>
    public static string ShortName(Type rowType)
    {
        var n = rowType.Name;
        return (n.Length > 3 ? n.Substring(3) : n).ToLowerInvariant();
    }

    public static string DefaultPath(Type rowType) => "refdata/" + ShortName(rowType);

    /// <summary>Loads a text resource synchronously and hands it, or null, to the callback.</summary>
    public static void Load_RefData(string path, Action<TextAsset?> callback)
    {
        var asset = Resources.Load<TextAsset>(path);
        if (asset == null) Debug.LogError("Failed Load_RefData from " + path);
        callback(asset);
    }

    /// <summary>A task that loads and parses the table of row class T into its cacheMap; path defaults to "refdata/" + short name.</summary>
    public static IEnumerator Co_LoadGeneric<TKey, T>(Dictionary<TKey, T> cacheMap, string? path = null)
        where TKey : notnull
        where T : RefBase, new()
    {
        pendings++;
        path ??= DefaultPath(typeof(T));
        Load_RefData(path, asset =>
        {
            try { D2TableMgr.LoadByTable(cacheMap, D2TableMgr.LoadTable(asset, 2, 3)); }
            catch (Exception e) { Debug.LogError($"Loading table {path} failed: {e}"); }
            finally { pendings--; }
        });
        while (pendings > 0) yield return null;
    }
}
