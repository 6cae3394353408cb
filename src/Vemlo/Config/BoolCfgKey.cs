namespace Vemlo;

/// <summary>Stored as the integer 1 or 0; any other stored integer reads as false.</summary>
public class BoolCfgKey : CfgKey<bool>
{
    public BoolCfgKey(bool defaultValue) : base(defaultValue) { }
    public BoolCfgKey(string? key, bool defaultValue) : base(key, defaultValue) { }

    protected override void SaveVal(string key, bool value) => LocalSave.SetBool(key, value);
    protected override bool LoadVal(string key, bool defaultValue) => LocalSave.GetBool(key, defaultValue);
}
