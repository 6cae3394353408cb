namespace Vemlo;

/// <summary>Stored as text in the 15-significant-digit general format; unparsable text reads as 0.</summary>
public class DoubleCfgKey : TextCfgKey<double>
{
    public DoubleCfgKey(double defaultValue) : base(defaultValue) { }
    public DoubleCfgKey(string? key, double defaultValue) : base(key, defaultValue) { }

    protected override TextEncoding<double> Encoding => TextEncoding.GeneralNumber;
}
