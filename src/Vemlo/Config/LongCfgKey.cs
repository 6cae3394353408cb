using Engine;

namespace Vemlo;

/// <summary>Stored as decimal text; unparsable text reads as 0.</summary>
public class LongCfgKey : CfgKey<long>
{
    public LongCfgKey(long defaultValue) : base(defaultValue) { }
    public LongCfgKey(string? key, long defaultValue) : base(key, defaultValue) { }

    protected override void SaveVal(string key, long value) => LocalSave.SetLong(key, value);

    protected override long LoadVal(string key, long defaultValue) =>
        Storage.Current.HasKey(key) ? ParseStoredText(key, ValueText.TryParseLong, "no whole number") : defaultValue;

    protected override string Describe(long value) => ValueText.FormatLong(value);
}
