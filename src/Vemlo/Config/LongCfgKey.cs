namespace Vemlo;

/// <summary>Stored as decimal text; unparsable text reads as 0.</summary>
public class LongCfgKey : TextCfgKey<long>
{
    public LongCfgKey(long defaultValue) : base(defaultValue) { }
    public LongCfgKey(string? key, long defaultValue) : base(key, defaultValue) { }

    protected override TextEncoding<long> Encoding => TextEncoding.WholeNumber;
}
