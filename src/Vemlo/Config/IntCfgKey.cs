/*
 * Keeps an int in the store's own whole-number kind.
 */
namespace Vemlo;

public class IntCfgKey : StoreNumberCfgKey<int>
{
    public IntCfgKey(int defaultValue) : base(defaultValue) { }
    public IntCfgKey(string? key, int defaultValue) : base(key, defaultValue) { }

    protected override StoreNumber<int> Number => StoreNumber.WholeNumber;

    /// <summary>
    /// Widens to long so log text follows ValueText's fixed culture.
    /// </summary>
    protected override string Describe(int value) => ValueText.FormatLong(value);
}
