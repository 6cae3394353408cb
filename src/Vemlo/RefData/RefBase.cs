using System.Globalization;
using Engine;

namespace Vemlo;

/// <summary>
/// Base of every table row. A row class overrides <see cref="GetFirstKeyName"/>, and overrides
/// <see cref="LoadByLine"/> to call the base and then read its columns with the typed readers, and keeps
/// its rows in a static cacheMap. Readers log a bad or missing column and give a default; they never throw.
/// </summary>
public class RefBase
{
    /// <summary>The row being read; one row at a time for all row classes.</summary>
    public static Dictionary<string, string>? lineValue;

    public int line;

    public virtual string GetFirstKeyName() => "refbase";

    public virtual void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        lineValue = _value;
        line = _line;
    }

    public static void ClearData() => lineValue = null;

    void ErrorA(string name, string value) =>
        Debug.LogError(string.Format(CultureInfo.InvariantCulture, "表\"{0}\"：第{1}行第{2}列数据填写错误: {3}", GetType().FullName, line, name, value));

    static void ErrorB(string name, Type enumType, string value) =>
        Debug.LogError(string.Format(CultureInfo.InvariantCulture, "字段名{0}:填写错误 {1}枚举不存在{2}这个值, 将返回一个默认值", name, enumType.Name, value));

    bool TryRead(string name, out string value)
    {
        if (lineValue != null && lineValue.TryGetValue(name, out var v))
        {
            value = v;
            return true;
        }
        ErrorA(name, "");
        value = "";
        return false;
    }

    delegate bool Parser<T>(string? text, out T value);

    /// <summary>The column read by <paramref name="parse"/>; 0 when it is missing, empty or not a number.</summary>
    T Number<T>(string name, Parser<T> parse) where T : struct =>
        TryRead(name, out var v) && v.Length > 0 && parse(v, out var n) ? n : default;

    public int GetInt(string name) => Number<int>(name, ValueText.TryParseInt);

    public long GetLong(string name) => Number<long>(name, ValueText.TryParseLong);

    public float GetFloat(string name) => Number<float>(name, ValueText.TryParseFloat);

    public double GetDouble(string name) => Number<double>(name, ValueText.TryParseDouble);

    public bool GetBool(string name)
    {
        if (!TryRead(name, out var v) || v.Length == 0) return false;
        if (string.Equals(v, "true", StringComparison.OrdinalIgnoreCase)) return true;
        if (!string.Equals(v, "false", StringComparison.OrdinalIgnoreCase)) ErrorA(name, v);
        return false;
    }

    public string GetString(string name) => TryRead(name, out var v) ? v : "";

    public object GetEnum(string name, Type enumType)
    {
        var zero = Activator.CreateInstance(enumType)!;
        if (!TryRead(name, out var v))
        {
            ErrorB(name, enumType, v);
            return zero;
        }
        if (v.Length == 0) return zero;
        if (TryParseEnum(enumType, v, out var e)) return e;
        ErrorB(name, enumType, v);
        return zero;
    }

    public TEnum GetEnum<TEnum>(string name) where TEnum : struct, Enum => (TEnum)GetEnum(name, typeof(TEnum));

    /// <summary>
    /// A column of values separated by ';'. An empty cell is an empty list, not a list of one default
    /// element; empty elements between separators do give the default.
    /// </summary>
    public List<TElem> GetList<TElem>(string name)
    {
        var list = new List<TElem>();
        if (!TryRead(name, out var v) || v.Length == 0) return list;
        foreach (var part in v.Split(';'))
            if (TryConvert<TElem>(part, out var elem)) list.Add(elem);
        return list;
    }

    /// <summary>A text of values split at the separator; elements that fail are logged and left out.</summary>
    public static List<TElem> GetList<TElem>(string text, char separator)
    {
        var list = new List<TElem>();
        if (string.IsNullOrEmpty(text))
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "原字符串{0}：为空", text));
            return list;
        }
        foreach (var part in text.Split(separator))
        {
            if (TryConvert<TElem>(part, out var elem)) list.Add(elem);
            else Debug.LogError(string.Format(CultureInfo.InvariantCulture, "字符串转换失败,原字符串为{0}", text));
        }
        return list;
    }

    static bool TryParseEnum(Type enumType, string text, out object value)
    {
        // Member names only: a number that names no member is not accepted.
        foreach (var n in Enum.GetNames(enumType))
        {
            if (string.Equals(n, text.Trim(), StringComparison.OrdinalIgnoreCase))
            {
                value = Enum.Parse(enumType, n);
                return true;
            }
        }
        value = null!;
        return false;
    }

    static bool TryConvert<TElem>(string element, out TElem value)
    {
        value = default!;
        if (element.Length == 0) return true;
        var text = element.Trim();
        var type = typeof(TElem);
        object? result = null;
        bool ok;
        if (type.IsEnum) { ok = TryParseEnum(type, text, out var e); result = e; }
        else if (type == typeof(string)) { ok = true; result = text; }
        else if (type == typeof(float)) { ok = ValueText.TryParseFloat(text, out var f); result = f; }
        else if (type == typeof(int)) { ok = ValueText.TryParseInt(text, out var i); result = i; }
        else if (type == typeof(bool)) { ok = bool.TryParse(text, out var b); result = b; }
        else if (type == typeof(long)) { ok = ValueText.TryParseLong(text, out var l); result = l; }
        else if (type == typeof(double)) { ok = ValueText.TryParseDouble(text, out var d); result = d; }
        else ok = false;
        if (!ok)
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, "ParseValue type:{0}, value:{1}, failed: {2}", type, element, $"\"{text}\" is not a valid {type.Name}"));
            return false;
        }
        value = (TElem)result!;
        return true;
    }
}
