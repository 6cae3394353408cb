/*
 * Carries out rope merges and moves by writing directly into the saved keys of the ropes passed
 * in. Both merges pass MergeRefusal first, then raise the survivor's level, erase the other rope
 * through RemoveItem and announce the result through Merged. Moves between bag and board finish
 * their writes before they broadcast an event and notify mEquipedSubject. Pegs are looked up
 * through a rope's stored peg numbers, so the order of writing a number and calling SetInUse
 * matters.
 */
using Vemlo;

namespace Ropefall.Game;

/// <summary>
/// The merges and moves of a factory's ropes that the drag controller asks for. The drag controller
/// decides which one applies; these check only what a move itself needs.
/// </summary>
sealed class FactoryMoves
{
    readonly FactoryInfo mFac;

    public FactoryMoves(FactoryInfo fac) => mFac = fac;

    int Idx => mFac.RefFactoryID;

    /// <summary>
    /// True exactly when MergeRefusal would return success, so a condition changed here must change
    /// there too.
    /// </summary>
    public bool CheckMerge(ScoreItemInfo from, ScoreItemInfo target) =>
        from.mItemType == target.mItemType && from.mLevel == target.mLevel && from.mItemID != target.mItemID
        && from.mLevel < GameLaunch.Instance.mMaxItemLevel;

    /// <summary>
    /// The order picks the reason: two equal ropes at the top level give FailMax, but ropes of
    /// different kinds give FailInvalidCondition even there.
    /// </summary>
    CheckResult MergeRefusal(ScoreItemInfo from, ScoreItemInfo target)
    {
        if (from.mItemType != target.mItemType || from.mLevel != target.mLevel) return CheckResult.FailInvalidCondition;
        if (from.mLevel >= GameLaunch.Instance.mMaxItemLevel) return CheckResult.FailMax;
        if (ReferenceEquals(from, target) || from.mItemID == target.mItemID) return CheckResult.DefaultFail;
        return CheckResult.DefaultSuccess;
    }

    /// <summary>
    /// The survivor takes the target's slot: level 2 ropes in slots 4 (from) and 7 (target) leave
    /// one level 3 rope in slot 7.
    /// </summary>
    public CheckResult MergeInBag(ScoreItemInfo from, ScoreItemInfo target)
    {
        var refusal = MergeRefusal(from, target);
        if (!refusal.mSuccess) return refusal;
        int slot = target.mItemPos;
        RemoveItem(target);
        from.mItemPos = slot;
        from.mLevel = from.mLevel + 1;
        return Merged(from, target);
    }

    /// <summary>
    /// Merges onto an equipped rope; the survivor takes its holders. The same checks as in the bag apply,
    /// so a rope dropped on itself is refused instead of erasing itself.
    /// </summary>
    public CheckResult MergeInEquip(ScoreItemInfo from, ScoreItemInfo target)
    {
        var refusal = MergeRefusal(from, target);
        if (!refusal.mSuccess) return refusal;
        from.mHolderIndex1.Val = target.mHolderIndex1.Val;
        from.mHolderIndex2.Val = target.mHolderIndex2.Val;
        from.mLevel = from.mLevel + 1;
        from.mIsEquiped = true;
        // Removal does not touch the pegs' in-use marks, so they carry over to the survivor.
        RemoveItem(target);
        return Merged(from, target);
    }

    CheckResult Merged(ScoreItemInfo from, ScoreItemInfo target)
    {
        EventManager.Broadcast(new LGEventMergeItem(Idx, from.mItemID, target.mItemID));
        GameSeams.Current.Events.RaiseItemMerged(Idx);
        return CheckResult.DefaultSuccess;
    }

    void RemoveItem(ScoreItemInfo item)
    {
        mFac.mItems.Remove(item);
        // A damaged list may name an ID twice; a repeat left behind would bring the erased rope back,
        // keyless, at the next launch.
        var ids = mFac.mKeyItemIDList;
        ids.Val.RemoveAll(id => id == item.mItemID);
        // RemoveAll edits the list in place without going through the Val setter, so the change is
        // saved explicitly.
        ids.Save();
        // A "_Type" key left in storage would make FactoryRepair take the rope back on loading.
        item.ClearData();
    }

    public CheckResult MoveToEquipment(ScoreItemInfo item, int index1, int index2)
    {
        // The first-equip guide is factory 1's only.
        if (Idx == 1 && !mFac.isGuide.Val)
        {
            mFac.isGuide.Val = true;
            Send.SendMsg(SendType.DisableGuide, Array.Empty<object>());
        }
        item.mIsEquiped = true;
        item.mHolderIndex1.Val = index1;
        item.mHolderIndex2.Val = index2;
        // Must follow the index writes, because mHolder1 and mHolder2 look up the peg by the
        // number stored now.
        SetInUse(item.mHolder1, true);
        SetInUse(item.mHolder2, true);
        EventManager.Broadcast(new LGEventEquipItem(Idx, item.mItemID));
        mFac.mEquipedSubject.Notify();
        return CheckResult.DefaultSuccess;
    }

    public CheckResult BackToTable(ScoreItemInfo item, int itemPos)
    {
        item.mIsEquiped = false;
        // Released before the numbers become -1, after which the old pegs could no longer be
        // found.
        SetInUse(item.mHolder1, false);
        SetInUse(item.mHolder2, false);
        item.mHolderIndex1.Val = -1;
        item.mHolderIndex2.Val = -1;
        item.mItemPos = itemPos;
        item.mIsIntersect.Val = false;
        item.mIsTooLong.Val = false;
        EventManager.Broadcast(new LGEventBackItem(Idx, item.mItemID));
        mFac.mEquipedSubject.Notify();
        return CheckResult.DefaultSuccess;
    }

    /// <summary>
    /// With toTable on pegs 3 and 8 and toEquip in slot 5, toEquip ends on 3 and 8 and toTable in
    /// slot 5. The pegs stay occupied, so SetInUse is not called.
    /// </summary>
    public CheckResult SwapInGame(ScoreItemInfo toTable, ScoreItemInfo toEquip)
    {
        if (ReferenceEquals(toTable, toEquip) || toTable.mItemID == toEquip.mItemID) return CheckResult.DefaultFail;
        toTable.mItemPos = toEquip.mItemPos;
        toEquip.mHolderIndex1.Val = toTable.mHolderIndex1.Val;
        toEquip.mHolderIndex2.Val = toTable.mHolderIndex2.Val;
        toEquip.mIsEquiped = true;
        toTable.mIsEquiped = false;
        toTable.mHolderIndex1.Val = -1;
        toTable.mHolderIndex2.Val = -1;
        toTable.mIsIntersect.Val = false;
        toTable.mIsTooLong.Val = false;
        EventManager.Broadcast(new LGEventSwapItem(Idx, toTable.mItemID, toEquip.mItemID));
        mFac.mEquipedSubject.Notify();
        return CheckResult.DefaultSuccess;
    }

    /// <summary>
    /// Broadcasts nothing, unlike the other moves.
    /// </summary>
    public static void SwapInBag(ScoreItemInfo from, ScoreItemInfo target)
    {
        int pos = from.mItemPos;
        from.mItemPos = target.mItemPos;
        target.mItemPos = pos;
    }

    public CheckResult ChangeHolder(ScoreItemInfo item, int holderIndex, bool isFirst)
    {
        // The old peg is freed while its number is still stored.
        SetInUse(isFirst ? item.mHolder1 : item.mHolder2, false);
        if (isFirst) item.mHolderIndex1.Val = holderIndex;
        else item.mHolderIndex2.Val = holderIndex;
        EventManager.Broadcast(new LGEventChangeHolder(Idx, item.mItemID, isFirst));
        return CheckResult.DefaultSuccess;
    }

    static void SetInUse(IHolder? holder, bool inUse)
    {
        if (holder != null) holder.mIsInUse = inUse;
    }
}
