using System.Globalization;

namespace Ropefall.Game;

/// <summary>Texts from the tables that take a value.</summary>
public static class TableText
{
    /// <summary>
    /// The pattern with the value put in; a description from a hand-edited table may hold a stray brace,
    /// and is then shown as written rather than failing.
    /// </summary>
    public static string Format(string pattern, object value)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, pattern, value);
        }
        catch (FormatException)
        {
            return pattern;
        }
    }
}
