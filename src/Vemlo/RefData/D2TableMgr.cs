/*
 * Turns table text into typed row objects in two stages. LoadTable and LoadTableByText split the
 * text into trimmed string cells keyed by column name; LoadByTable then builds one row object per
 * entry and stores it under a converted key. Rows read their cells through the static
 * RefBase.lineValue, so only one row can be loading at a time, and it is cleared after each.
 */
using System.Globalization;
using Engine;

namespace Vemlo;

/// <summary>
/// Reads tab-separated reference tables: line 1 free text, the field-name line, then one row per line.
/// The intermediate table maps each row's first field (as written) to its column map, in file order.
/// Bad lines are logged and skipped; reading never throws.
/// </summary>
public static class D2TableMgr
{
    public static OrderedDictionary<string, Dictionary<string, string>> LoadTable(TextAsset? asset, int fieldLine, int firstDataLine)
    {
        if (asset == null) return new OrderedDictionary<string, Dictionary<string, string>>();
        return LoadTableByText(asset.Name, asset.Text, fieldLine, firstDataLine);
    }

    public static OrderedDictionary<string, Dictionary<string, string>> LoadTableByText(string name, string text, int fieldLine, int firstDataLine)
    {
        var table = new OrderedDictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        // Empty lines vanish before numbering, so "a", an empty line and "b" give b number 2. A
        // line holding only spaces or a carriage return still takes a number.
        var lines = (text ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string[]? names = null;
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            var line = lines[i];
            if (line.Trim().Length == 0) continue;
            if (lineNo == fieldLine)
            {
                names = line.Split('\t');
                for (int j = 0; j < names.Length; j++) names[j] = names[j].Trim();
                continue;
            }
            if (lineNo < firstDataLine) continue;
            // Reached when the field line is blank or comes after the first data line; no row has
            // been added yet, so the result is empty.
            if (names == null)
            {
                Debug.LogError(string.Format(CultureInfo.InvariantCulture, "ParseTable fieldCnt null(fieldLine: {0}), name: {1}", fieldLine, name));
                return table;
            }
            var fields = line.Split('\t');
            // A lone field is valid only in a table with one column.
            if (fields.Length <= 1 && fields.Length < names.Length)
            {
                Debug.LogError(string.Format(CultureInfo.InvariantCulture, "这是一个空行,表:{0} , 行:{1}", name, lineNo));
                continue;
            }
            var row = new Dictionary<string, string>(names.Length, StringComparer.Ordinal);
            // Short rows are padded with empty text, and fields beyond the last name are dropped.
            for (int j = 0; j < names.Length; j++)
                row[names[j]] = j < fields.Length ? fields[j].Trim() : "";
            // The key stays untrimmed, so "1" and "1 " are both kept here. The first of two
            // identical keys wins.
            var key = fields[0];
            if (!table.TryAdd(key, row))
                Debug.LogError(string.Format(CultureInfo.InvariantCulture, "An item with the same key has already been added. 表:{0} 键:{1} 行:{2}", name, key, lineNo));
        }
        return table;
    }

    /// <summary>Fills a row class's cache from an intermediate table; a row that fails is logged and dropped.</summary>
    public static bool LoadByTable<TKey, T>(Dictionary<TKey, T> cacheMap, OrderedDictionary<string, Dictionary<string, string>> table)
        where TKey : notnull
        where T : RefBase, new()
    {
        var shortName = BaseRefDataMgr.ShortName(typeof(T));
        int line = 3;
        foreach (var pair in table)
        {
            try { LoadGenericLineBySelf(cacheMap, pair.Value, line); }
            catch (Exception e)
            {
                Debug.LogError(e.ToString());
                Debug.LogError(string.Format(CultureInfo.InvariantCulture, "{0}表第{1}行解析错误 字段填写错误或是枚举不存在或是存在空行", shortName, line));
            }
            finally { RefBase.ClearData(); }
            // Failed rows count too, but lines skipped while reading do not, so this can fall
            // behind the file's numbering.
            line++;
        }
        return true;
    }

    public static void LoadGenericLineBySelf<TKey, T>(Dictionary<TKey, T> cacheMap, Dictionary<string, string> row, int line)
        where TKey : notnull
        where T : RefBase, new()
    {
        // The object is made first because it names its own key column.
        var obj = new T();
        row.TryGetValue(obj.GetFirstKeyName(), out var keyText);
        var key = ConvertKey<TKey>(keyText);
        obj.LoadByLine(row, line);
        RefBase.ClearData();
        // Stored only after LoadByLine succeeds, so a throwing row leaves the cache untouched. On
        // equal converted keys the later row wins.
        cacheMap[key] = obj;
    }

    /// <summary>
    /// Missing or unparsable text gives 0, empty text or the enum's zero value, so several such
    /// rows share one entry.
    /// </summary>
    static TKey ConvertKey<TKey>(string? text) where TKey : notnull
    {
        var type = typeof(TKey);
        if (type == typeof(int)) return (TKey)(object)(ValueText.TryParseInt(text, out var i) ? i : 0);
        if (type == typeof(long)) return (TKey)(object)(ValueText.TryParseLong(text, out var l) ? l : 0L);
        if (type == typeof(string)) return (TKey)(object)(text ?? "");
        if (type.IsEnum)
            return (TKey)(Enum.TryParse(type, text, true, out var e) && e != null ? e : Activator.CreateInstance(type)!);
        throw new NotSupportedException("Table key type " + type.Name + " is not supported");
    }
}
