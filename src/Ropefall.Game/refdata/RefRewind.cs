using Vemlo;

namespace Ropefall.Game;

/// <summary>
/// The star rule of a rewind, from the rewind number in <see cref="Index"/> on (the row with the highest
/// index not above the rewind's number applies): a rewind needs world <see cref="MinFactory"/>, and the
/// coins earned since the last rewind, E, give ⌊(E / <see cref="StarCoins"/>)^<see cref="StarPower"/>⌋ stars.
/// </summary>
public class RefRewind : RefBase
{
    public static Dictionary<int, RefRewind> cacheMap = new();

    public int Index;
    public int MinFactory;
    public double StarCoins;
    public double StarPower;
    /// <summary>The share every star adds to all payouts (read from the first row: all stars count alike).</summary>
    public double StarShare;
    /// <summary>The stars at which the window suggests rewinding (and the scripted player rewinds).</summary>
    public int SuggestStars;

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _lineValue, int _line)
    {
        base.LoadByLine(_lineValue, _line);
        Index = GetInt("Index");
        MinFactory = GetInt("MinFactory");
        StarCoins = GetDouble("StarCoins");
        StarPower = GetDouble("StarPower");
        StarShare = GetDouble("StarShare");
        SuggestStars = GetInt("SuggestStars");
    }
}
