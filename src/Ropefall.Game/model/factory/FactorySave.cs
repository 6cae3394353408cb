using Vemlo;

namespace Ropefall.Game;

/// <summary>
/// The lasting state of one factory: its keys under "Fac_{number}_", opened in the order the model
/// always opened them (the ropes' own keys are opened between the ID list and the counters).
/// </summary>
public sealed class FactorySave
{
    public readonly BoolCfgKey Unlocked;
    public readonly IntListCfgKey ItemIDs;
    public readonly IntCfgKey ItemSummonLv;
    public readonly IntCfgKey HeroSummonLv;
    public readonly IntCfgKey HeroCount;
    public readonly IntCfgKey HeroLevel;
    public readonly BoolCfgKey Guide;
    /// <summary>The peg field the ropes' peg numbers refer to; empty in saves made before the worlds had their own.</summary>
    public readonly StringCfgKey BoardLayout;

    /// <param name="idx">The factory number.</param>
    /// <param name="loadRopes">Opens the ropes named by the ID list, before the counters are read.</param>
    public FactorySave(int idx, Action<IntListCfgKey> loadRopes)
    {
        Unlocked = new BoolCfgKey(Key(idx, "Unlocked"), false);
        ItemIDs = new IntListCfgKey(Key(idx, "ItemIDs"), new List<int>());
        loadRopes(ItemIDs);
        ItemSummonLv = new IntCfgKey(Key(idx, "ItemSummonLv"), 0);
        HeroSummonLv = new IntCfgKey(Key(idx, "HeroSummonLv"), 1);
        HeroCount = new IntCfgKey(Key(idx, "HeroCount"), 1);
        HeroLevel = new IntCfgKey(Key(idx, "HeroLevel"), 1);
        Guide = new BoolCfgKey(Key(idx, "Guide"), false);
        BoardLayout = new StringCfgKey(Key(idx, "BoardLayout"), "");
    }

    static string Key(int idx, string name) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "Fac_{0}_{1}", idx, name);
}
