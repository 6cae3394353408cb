using Engine;
using Vemlo;

namespace Ropefall.Game;

/// <summary>
/// Loads a factory's ropes from its saved ID list and brings saved values the game could not have
/// produced back into range, each with a log line and the repaired value written back.
/// </summary>
static class FactoryRepair
{
    /// <summary>Creates the ropes the ID list names, drops entries that name none and takes back ropes the list lost.</summary>
    public static void LoadRopes(FactoryInfo fac, IntListCfgKey idList)
    {
        int idx = fac.RefFactoryID;
        bool dropped = false;
        foreach (var id in idList.Val)
        {
            // IDs start at 1; 0 is what an unreadable list entry reads as. Such entries, repeats and IDs
            // with no rope saved behind them are dropped from the list, so the other ropes load as saved.
            if (id <= 0 || fac.GetItemInfoByID(id) != null || !HasSavedKeys(idx, id))
            {
                Debug.LogError(string.Format("Fac_{0}_ItemIDs: entry {1} names no rope; removed", idx, id));
                dropped = true;
                continue;
            }
            AddSavedRope(fac, id);
        }
        // A rope whose keys are saved but whose ID the list lost (an unreadable list) is taken back:
        // merges and erasures clear a rope's keys, so only damage leaves such keys behind.
        foreach (var id in SavedRopeIDs(idx))
        {
            if (fac.GetItemInfoByID(id) != null) continue;
            Debug.LogWarning($"Saved rope {id} of factory {idx} is missing from Fac_{idx}_ItemIDs; taken back");
            AddSavedRope(fac, id);
            dropped = true;
        }
        if (dropped) idList.Val = fac.mItems.Select(i => i.mItemID).ToList();
    }

    static void AddSavedRope(FactoryInfo fac, int id)
    {
        fac.mItems.Add(new ScoreItemInfo(fac, id));
        if (DataMgr.HasInstance && DataMgr.Instance.inited) DataMgr.Instance.ReserveItemID(id);
    }

    /// <summary>Whether any value of the rope is saved ("Fac_{f}_Item_{id}_…"): a listed ID without one names no rope.</summary>
    static bool HasSavedKeys(int facID, int id)
    {
        var prefix = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Fac_{0}_Item_{1}_", facID, id);
        foreach (var key in Storage.Current.Keys)
            if (key.StartsWith(prefix, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The IDs that have a saved kind ("Fac_{f}_Item_{id}_Type"), in ascending order.</summary>
    static List<int> SavedRopeIDs(int facID)
    {
        var prefix = string.Format("Fac_{0}_Item_", facID);
        var ids = new List<int>();
        foreach (var key in Storage.Current.Keys)
        {
            if (!key.StartsWith(prefix, StringComparison.Ordinal) || !key.EndsWith("_Type", StringComparison.Ordinal)) continue;
            var middle = key.AsSpan(prefix.Length, key.Length - prefix.Length - "_Type".Length);
            if (int.TryParse(middle, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id) && id > 0)
                ids.Add(id);
        }
        ids.Sort();
        return ids;
    }

    /// <summary>
    /// Levels outside the tables, a ball count outside 0 to its cap, two ropes in one bag slot or on one
    /// peg: each is brought back into range.
    /// </summary>
    public static void Repair(FactoryInfo fac, GameLaunch tuning)
    {
        // Locked is what a damaged flag reads as; with ropes saved the factory was played, and
        // starting it afresh would throw them away.
        if (!fac.IsUnlock && fac.mItems.Count > 0) fac.mKeyUnlocked.Repair(true, "but the factory has saved ropes");
        int topBall = Math.Max(1, tuning.mMaxHeroLevel);
        if (fac.mHeroLevel.Val < 1) fac.mHeroLevel.Repair(1, "is below the first ball level");
        else if (fac.mHeroLevel.Val > topBall) fac.mHeroLevel.Repair(topBall, $"is above the top ball level {topBall}");
        int cap = fac.MaxBallCount;
        if (fac.mHeroCount.Val < 0) fac.mHeroCount.Repair(1, "is negative");
        // No ball a wave would never fire again, and only a ball bought raises the count.
        else if (fac.mHeroCount.Val == 0) fac.mHeroCount.Repair(1, "fires no ball");
        else if (fac.mHeroCount.Val > cap) fac.mHeroCount.Repair(cap, $"is above the cap of {cap} balls");
        if (fac.mKeyHeroSummonLV.Val < 1) fac.mKeyHeroSummonLV.Repair(1, "is below 1");
        if (fac.mKeyItemSummonLV.Val < 0) fac.mKeyItemSummonLV.Repair(0, "is negative");
        RepairPlaces(fac, tuning);
    }

    static void RepairPlaces(FactoryInfo fac, GameLaunch tuning)
    {
        int topRope = Math.Max(1, tuning.mMaxItemLevel);
        var bagTaken = new bool[Math.Max(0, tuning.mBagCount)];
        var pegsTaken = new HashSet<int>();
        var misplaced = new List<(ScoreItemInfo Item, string Why)>();
        foreach (var item in fac.mItems)
        {
            if (item.mLevel < 1) item.mKeyItemLV.Repair(1, "is below the first rope level");
            else if (item.mLevel > topRope) item.mKeyItemLV.Repair(topRope, $"is above the top rope level {topRope}");
            if (!item.IsRopeKind)
            {
                Debug.LogWarning($"Saved value {item.mKeyItemType.Key} = \"{item.mKeyItemType.Val}\" names no rope kind; the rope is kept but not shown");
                continue;
            }
            if (item.mIsEquiped)
            {
                int h1 = item.mHolderIndex1.Val, h2 = item.mHolderIndex2.Val;
                if (h1 < 0 || h2 < 0 || h1 == h2) misplaced.Add((item, $"is on the board between pegs {h1} and {h2}"));
                else if (pegsTaken.Contains(h1) || pegsTaken.Contains(h2)) misplaced.Add((item, $"shares a peg ({h1}, {h2}) with another rope"));
                else
                {
                    pegsTaken.Add(h1);
                    pegsTaken.Add(h2);
                }
            }
            else
            {
                int pos = item.mItemPos;
                if (pos < 0 || pos >= bagTaken.Length) misplaced.Add((item, $"lies in bag slot {pos}, outside the bag"));
                else if (bagTaken[pos]) misplaced.Add((item, $"shares bag slot {pos} with another rope"));
                else bagTaken[pos] = true;
            }
        }
        foreach (var (item, why) in misplaced)
        {
            int slot = Array.IndexOf(bagTaken, false);
            if (slot < 0)
            {
                Debug.LogWarning($"Saved rope {item.mItemID} of factory {fac.RefFactoryID} {why}; the bag is full, so it is left as it is");
                continue;
            }
            bagTaken[slot] = true;
            Debug.LogWarning($"Saved rope {item.mItemID} of factory {fac.RefFactoryID} {why}; moved to bag slot {slot}");
            item.mIsEquiped = false;
            item.mHolderIndex1.Val = -1;
            item.mHolderIndex2.Val = -1;
            item.mItemPos = slot;
        }
    }
}
