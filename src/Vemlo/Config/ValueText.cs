using System.Globalization;

namespace Vemlo;

/// <summary>The text encodings of stored numbers, with en-US conventions whatever the process culture.</summary>
public static class ValueText
{
    /// <summary>
    /// en-US number conventions with the spelled-out infinity and not-a-number symbols (the culture
    /// data of some systems gives "∞"), so saves read the same everywhere.
    /// </summary>
    public static readonly CultureInfo Culture = BuildCulture();

    static CultureInfo BuildCulture()
    {
        var c = (CultureInfo)CultureInfo.GetCultureInfo("en-US").Clone();
        c.NumberFormat.PositiveInfinitySymbol = "Infinity";
        c.NumberFormat.NegativeInfinitySymbol = "-Infinity";
        c.NumberFormat.NaNSymbol = "NaN";
        return CultureInfo.ReadOnly(c);
    }

    /// <summary>General format, at most 15 significant digits; "Infinity", "-Infinity", "NaN".</summary>
    public static string FormatDouble(double value) => value.ToString("G15", Culture);

    /// <summary>Parses a stored double; false when the text is no number. No digit grouping: "1,5" is no number, not 15.</summary>
    public static bool TryParseDouble(string? text, out double value)
    {
        if (!double.TryParse(text, NumberStyles.Float, Culture, out value)) return false;
        // The largest finite double written with 15 digits rounds up past it; it must read back finite.
        if (double.IsInfinity(value) && text!.Trim().TrimStart('-') == MaxText) value = value > 0 ? double.MaxValue : double.MinValue;
        return true;
    }

    static readonly string MaxText = FormatDouble(double.MaxValue);

    public static string FormatLong(long value) => value.ToString(Culture);

    public static bool TryParseLong(string? text, out long value) =>
        long.TryParse(text, NumberStyles.Integer, Culture, out value);

    public static bool TryParseInt(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, Culture, out value);

    public static bool TryParseFloat(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, Culture, out value);
}
