using Engine;

namespace Vemlo;

/// <summary>One text encoding of a number: its format, its parse, and what a text that does not parse is called in the log.</summary>
public sealed class TextEncoding<T>(Func<T, string> format, TextEncoding<T>.Parser parse, string notParsed)
{
    public delegate bool Parser(string? text, out T value);

    public string Format(T value) => format(value);
    public bool TryParse(string? text, out T value) => parse(text, out value);
    public string NotParsed => notParsed;
}

/// <summary>The text encodings the typed keys store numbers in.</summary>
public static class TextEncoding
{
    public static readonly TextEncoding<double> GeneralNumber = new(ValueText.FormatDouble, ValueText.TryParseDouble, "no number");
    public static readonly TextEncoding<long> WholeNumber = new(ValueText.FormatLong, ValueText.TryParseLong, "no whole number");
}

/// <summary>
/// A key of a number the store has no kind for, kept as text in one encoding: a text that does not parse
/// reads as 0, an absent key as its default formatted and parsed again, as if it had been stored.
/// </summary>
public abstract class TextCfgKey<T> : CfgKey<T> where T : struct
{
    protected TextCfgKey(T defaultValue) : base(defaultValue) { }
    protected TextCfgKey(string? key, T defaultValue) : base(key, defaultValue) { }

    // A property, not a field: the base constructor loads the value before a field of ours would be set.
    protected abstract TextEncoding<T> Encoding { get; }

    protected override void SaveVal(string key, T value) => Storage.Current.SetString(key, Encoding.Format(value));

    protected override T LoadVal(string key, T defaultValue)
    {
        var store = Storage.Current;
        if (!store.HasKey(key)) return Encoding.TryParse(Encoding.Format(defaultValue), out var d) ? d : defaultValue;
        var text = store.GetString(key, "\0");
        if (text == "\0") return Unreadable(key, "not a text", default);
        return Encoding.TryParse(text, out var v) ? v : Unreadable(key, Encoding.NotParsed, default);
    }

    protected override string Describe(T value) => Encoding.Format(value);
}
