using Vemlo;

namespace Ropefall.Game;

/// <summary>
/// The star rule of a rewind, from the rewind number in <see cref="Index"/> on (the row with the highest
/// index not above the rewind's number applies): a rewind needs world <see cref="MinFactory"/>, and the
/// coins earned since the last rewind, E, give ⌊(E / C)^<see cref="StarPower"/>⌋ stars, where C is
/// <see cref="StarCoins"/> × <see cref="Growth"/>^(rewinds since the row's first): each rewind's stars make the
/// next run earn faster, so the next rewind asks for more.
/// </summary>
public class RefRewind : RefRow<RefRewind>
{
    public int Index;
    public int MinFactory;
    public double StarCoins;
    public double StarPower;
    /// <summary>The factor on <see cref="StarCoins"/> for every rewind after the row's first (1 when empty).</summary>
    public double Growth;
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
        Growth = GetDouble("Growth");
        StarShare = GetDouble("StarShare");
        SuggestStars = GetInt("SuggestStars");
    }
}
