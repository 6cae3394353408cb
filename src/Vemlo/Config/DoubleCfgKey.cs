using Engine;

namespace Vemlo;

/// <summary>Stored as text in the 15-significant-digit general format; unparsable text reads as 0.</summary>
public class DoubleCfgKey : CfgKey<double>
{
    public DoubleCfgKey(double defaultValue) : base(defaultValue) { }
    public DoubleCfgKey(string? key, double defaultValue) : base(key, defaultValue) { }

    protected override void SaveVal(string key, double value) => LocalSave.SetDouble(key, value);

    protected override double LoadVal(string key, double defaultValue) =>
        Storage.Current.HasKey(key) ? ParseStoredText(key, ValueText.TryParseDouble, "no number") : LocalSave.GetDouble(key, defaultValue);

    protected override string Describe(double value) => ValueText.FormatDouble(value);
}
