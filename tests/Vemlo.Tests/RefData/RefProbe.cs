/*
 * Supplies a table row type with columns of several types, keyed by id and cached in a static map
 * that outlives a single test.
 */
namespace Vemlo.Tests.RefData;

public enum ProbeKind
{
    None,
    Rope,
    Ball,
}

/// <summary>A row class as the game writes them, reading one column of each reader type.</summary>
public sealed class RefProbe : RefBase
{
    public static Dictionary<int, RefProbe> cacheMap = new();

    public int id;
    public string name = "";
    public float speed;
    public bool on;
    public ProbeKind kind;

    public override string GetFirstKeyName() => "id";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        // Must run first: the getters below take only a column name and rely on the row passed
        // here.
        base.LoadByLine(_value, _line);
        id = GetInt("id");
        name = GetString("name");
        speed = GetFloat("speed");
        on = GetBool("on");
        kind = GetEnum<ProbeKind>("kind");
        if (name == "throw") throw new InvalidOperationException("row refused");
    }
}
