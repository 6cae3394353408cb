/*
 * Puts one stored value at a time into the save of a started game, restarts, and compares what the
 * model then reads and logs with the expected text. Cases lists the values, Put writes each one in
 * its own storage kind, and sReaders fetches the result from the live model. A second restart
 * shows whether the repair reached the store. A separate fact covers ropes whose pegs clash, which
 * takes several keys at once. A new key needs an entry in both Cases and sReaders, or the lookup
 * throws.
 */
using Engine;
using Vemlo;

namespace Ropefall.Tests.Model;

/// <summary>
/// Every stored key the game reads, through the bad values a damaged, hand-edited or older save can
/// hold: each reads as the fallback that loses the least, with one log line naming the key and the
/// value, and the repaired value is written back (a second start reads it without a word).
/// A fresh game has ropes 1 (multiplying, bag slot 0) and 2 (adding, bag slot 1) in factory 1.
/// </summary>
public class SavedValueTableTests : TestBase
{
    // The fixture's wall clock, read while the fixture runs.
    static long Now => Util.CurrentSeconds();

    /// <summary>
    /// Each reader asks the model and not the store, so it sees the value after loading and repair.
    /// Some show more than their own key because the repair has wider effects: the unlock flag is
    /// read together with the rope list, and a bag slot or peg as the place where the rope ends up.
    /// The buff's end is given relative to the clock, which stands still during the test, so both
    /// starts give the same text.
    /// </summary>
    static readonly Dictionary<string, Func<ModelFixture, string>> sReaders = new()
    {
        ["Global_Coin"] = f => Num(f.Data.Coin),
        ["Global_Diamond"] = f => Num(f.Data.Diamond),
        ["Global_PlaySeconds"] = f => Num(f.Data.mKeyPlaySeconds.Val),
        ["Global_Vibration"] = f => f.Data.mKeyVibration.Val.ToString(),
        ["Global_MaxItemID"] = f => f.Data.mMaxItemID.Val.ToString(ValueText.Culture),
        ["Global_LastTime"] = f => Offline().mKeyLastTimes.Val.ToString(ValueText.Culture),
        ["Buff_Profit_2_EndTime"] = f => f.Data.mProfitBuff.mEndTime.Val is var end && end == 0 ? "0" : "now + " + (end - Now),
        ["Fac_CurFacID"] = f => f.Factories.CurFacID.ToString(ValueText.Culture),
        ["Fac_1_Unlocked"] = f => f.Fac1.IsUnlock + " " + string.Join(",", f.Fac1.mItems.Select(i => i.mItemID)),
        ["Fac_1_Guide"] = f => f.Fac1.isGuide.Val.ToString(),
        ["Fac_1_ItemIDs"] = f => string.Join(",", f.Fac1.mItems.Select(i => i.mItemID)),
        ["Fac_1_ItemSummonLv"] = f => f.Fac1.mKeyItemSummonLV.Val.ToString(ValueText.Culture),
        ["Fac_1_HeroSummonLv"] = f => f.Fac1.mKeyHeroSummonLV.Val.ToString(ValueText.Culture),
        ["Fac_1_HeroCount"] = f => f.Fac1.mHeroCount.Val.ToString(ValueText.Culture),
        ["Fac_1_HeroLevel"] = f => f.Fac1.mHeroLevel.Val.ToString(ValueText.Culture),
        ["Fac_1_Item_1_LV"] = f => f.Fac1.GetItemInfoByID(1)!.mLevel.ToString(ValueText.Culture),
        ["Fac_1_Item_1_Type"] = f => f.Fac1.GetItemInfoByID(1)!.mItemType.ToString(),
        ["Fac_1_Item_1_IsEquiped"] = f => f.Fac1.GetItemInfoByID(1)!.mIsEquiped.ToString(),
        ["Fac_1_Item_1_Intersect"] = f => f.Fac1.GetItemInfoByID(1)!.mIsIntersect.Val.ToString(),
        ["Fac_1_Item_2_Pos"] = f => Place(f.Fac1.GetItemInfoByID(2)!),
        ["Fac_1_Item_1_HolderIndex2"] = f => Place(f.Fac1.GetItemInfoByID(1)!),
    };

    static string Num(double v) => ValueText.FormatDouble(v);

    /// <summary>
    /// One text for both states, so a rope sent from the board back to the bag shows up as a change
    /// from "pegs" to "slot".
    /// </summary>
    static string Place(ScoreItemInfo r) => r.mIsEquiped ? $"pegs {r.mHolderIndex1.Val},{r.mHolderIndex2.Val}" : $"slot {r.mItemPos}";

    /// <summary>
    /// The fixture does not start this manager, so the first read creates it. The theory destroys
    /// it between its two starts; otherwise the second read could be answered by the old instance
    /// and not by the store.
    /// </summary>
    static OfflineMgr Offline()
    {
        if (!OfflineMgr.HasInstance) OfflineMgr.Create();
        return OfflineMgr.Instance!;
    }

    // key, stored value (a string, an int or a float: the store's three kinds), what the game reads, a
    // fragment the log line holds beside the key (null: a good value, no log line).
    public static TheoryData<string, object, string, string?> Cases => new()
    {
        { "Global_Coin", "NaN", "0", "= NaN is not a number" },
        { "Global_Coin", "Infinity", "0", "Infinity" },
        { "Global_Coin", "-Infinity", "0", "-Infinity" },
        { "Global_Coin", "-5", "0", "-5" },
        { "Global_Coin", "1e309", "0", "Infinity" },
        { "Global_Coin", "1,5", "0", "\"1,5\"" },
        { "Global_Coin", "1,000", "0", "\"1,000\"" },
        { "Global_Coin", "lots", "0", "\"lots\"" },
        { "Global_Coin", 7, "0", "whole number 7" },
        { "Global_Coin", 1.5f, "0", "float 1.5" },
        { "Global_Coin", "1.79769313486232E+308", "1.79769313486232E+308", null },
        { "Global_Coin", "1234.5", "1234.5", null },
        { "Global_Diamond", "NaN", "0", "NaN" },
        { "Global_Diamond", "-1", "0", "-1" },
        { "Global_Diamond", "Infinity", "0", "Infinity" },
        { "Global_Diamond", "x", "0", "\"x\"" },
        { "Global_PlaySeconds", "NaN", "0", "NaN" },
        { "Global_PlaySeconds", "-60", "0", "-60" },
        { "Global_PlaySeconds", 60, "0", "whole number 60" },
        { "Global_Vibration", 2, "False", "neither 0 nor 1" },
        { "Global_Vibration", -1, "False", "neither 0 nor 1" },
        { "Global_Vibration", "on", "True", "\"on\"" },
        { "Global_Vibration", 0, "False", null },
        { "Global_MaxItemID", -4, "2", "-4" },
        { "Global_MaxItemID", 1, "2", "= 1 " },
        { "Global_MaxItemID", int.MaxValue, "2", "2147483647" },
        { "Global_MaxItemID", "many", "2", "\"many\"" },
        { "Global_MaxItemID", 40, "40", null },
        { "Global_LastTime", "-100", "0", "-100" },
        { "Global_LastTime", "soon", "0", "\"soon\"" },
        { "Global_LastTime", 5, "0", "whole number 5" },
        { "Global_LastTime", "9223372036854775808", "0", "9223372036854775808" },
        { "Buff_Profit_2_EndTime", "-5", "0", "-5" },
        { "Buff_Profit_2_EndTime", "99999999999", $"now + {BuffInfo.MaxLeftSeconds}", "99999999999" },
        { "Buff_Profit_2_EndTime", "1,000", "0", "\"1,000\"" },
        { "Buff_Profit_2_EndTime", 1.5f, "0", "float 1.5" },
        { "Fac_CurFacID", 0, "1", "= 0 " },
        { "Fac_CurFacID", -7, "1", "-7" },
        { "Fac_CurFacID", 5, "1", "= 5 " },
        { "Fac_CurFacID", int.MaxValue, "1", "2147483647" },
        { "Fac_CurFacID", "two", "1", "\"two\"" },
        { "Fac_CurFacID", 2, "2", null },
        { "Fac_1_Unlocked", 3, "True 1,2", "neither 0 nor 1" },
        { "Fac_1_Unlocked", 0, "True 1,2", "has saved ropes" },
        { "Fac_1_Unlocked", "yes", "True 1,2", "\"yes\"" },
        { "Fac_1_Guide", 9, "False", "neither 0 nor 1" },
        { "Fac_1_ItemIDs", "1,x,2,2", "1,2", "entry 0 names no rope" },
        { "Fac_1_ItemIDs", "2,-1,0", "2,1", "entry -1 names no rope" },
        { "Fac_1_ItemIDs", "garbage", "1,2", "'garbage' is no integer" },
        { "Fac_1_ItemIDs", "", "1,2", "rope 1 of factory 1 is missing" },
        { "Fac_1_ItemIDs", 12, "1,2", "whole number 12" },
        { "Fac_1_ItemIDs", "1,2,99999,424242", "1,2", "entry 99999 names no rope" },
        { "Fac_1_ItemSummonLv", -1, "0", "-1" },
        { "Fac_1_ItemSummonLv", "ten", "0", "\"ten\"" },
        { "Fac_1_HeroSummonLv", 0, "1", "= 0 " },
        { "Fac_1_HeroSummonLv", int.MinValue, "1", "-2147483648" },
        { "Fac_1_HeroCount", -1, "1", "-1" },
        { "Fac_1_HeroCount", int.MaxValue, "10", "2147483647" },
        { "Fac_1_HeroCount", 11, "10", "= 11 " },
        { "Fac_1_HeroCount", 1.5f, "1", "float 1.5" },
        { "Fac_1_HeroCount", 0, "1", "= 0 " },
        { "Fac_1_HeroCount", "hello", "1", "\"hello\"" },
        { "Fac_1_HeroCount", "99999999999", "1", "\"99999999999\"" },
        { "Fac_1_HeroLevel", 0, "1", "= 0 " },
        { "Fac_1_HeroLevel", -3, "1", "-3" },
        { "Fac_1_HeroLevel", 99, "8", "99" },
        { "Fac_1_HeroLevel", "2", "1", "\"2\"" },
        { "Fac_1_Item_1_LV", 0, "1", "= 0 " },
        { "Fac_1_Item_1_LV", 9, "8", "= 9 " },
        { "Fac_1_Item_1_LV", int.MinValue, "1", "-2147483648" },
        { "Fac_1_Item_1_LV", "high", "1", "\"high\"" },
        { "Fac_1_Item_1_Type", "garbage", "None", "\"garbage\" names no rope kind" },
        { "Fac_1_Item_1_Type", 3, "None", "whole number 3" },
        { "Fac_1_Item_1_IsEquiped", 2, "False", "neither 0 nor 1" },
        { "Fac_1_Item_1_Intersect", 7, "False", "neither 0 nor 1" },
        { "Fac_1_Item_2_Pos", 0, "slot 1", "rope 2 of factory 1 shares bag slot 0" },
        { "Fac_1_Item_2_Pos", 8, "slot 1", "rope 2 of factory 1 lies in bag slot 8" },
        { "Fac_1_Item_2_Pos", -1, "slot 1", "rope 2 of factory 1 lies in bag slot -1" },
        { "Fac_1_Item_2_Pos", 5, "slot 5", null },
    };

    /// <summary>
    /// Which fallback applies depends on the key and on the kind of damage. A ball count of 11 is
    /// cut to 10 and 0 is raised to 1, but a current factory of 5 goes back to 1. A value of the
    /// wrong storage kind is not converted: the text "2" as ball level reads as 1. For vibration, 2
    /// reads as False while "on" reads as True. A rope list keeps its good entries in order and
    /// gets missing ropes added at the end, so "2,-1,0" becomes "2,1".
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void ABadStoredValueIsLoggedRepairedAndWrittenBack(string key, object stored, string read, string? logged)
    {
        // Damaged rope lists may be logged as errors and not as warnings, so these two texts are
        // announced up front and both logs are searched below.
        AllowError("names no rope");
        AllowError("is no integer");
        using var f = new ModelFixture();
        // Written after the first start, so the rest of the save is that of a sound fresh game and
        // only this key is bad. The rope cases need this, as ropes 1 and 2 must already be stored.
        Put(f.Store, key, stored);
        using (var log = Debug.Capture())
        {
            f.Restart();
            // The read has to happen inside the capture and before the lines are collected: the
            // offline manager loads its key only when its reader creates it, so its log line
            // appears here and not during the restart.
            Assert.Equal(read, sReaders[key](f));
            var lines = log.Warnings.Concat(log.Errors).ToList();
            // A null fragment marks a good value, for which even an unrelated line is a failure.
            // Otherwise one single line must hold both the fragment and either the key or "rope ",
            // since placement repairs name the rope instead of the key.
            if (logged == null) Assert.Empty(lines);
            else
                Assert.True(lines.Any(l => (l.Contains(key) || l.Contains("rope ")) && l.Contains(logged)),
                    $"a log line names {key} and {logged}; got:\n" + string.Join("\n", lines));
        }

        // What was repaired was written back: the next start reads the same and says nothing. A rope of
        // unknown kind cannot be repaired; it is kept, hidden, and named at every start.
        OfflineMgr.DestroyInstance();
        // Nothing is put into the store between the two starts, so the same result without a log
        // line can only come from the value that was written back.
        using (var again = Debug.Capture())
        {
            f.Restart();
            Assert.Equal(read, sReaders[key](f));
            Assert.DoesNotContain(again.Warnings.Concat(again.Errors), l => !l.Contains("names no rope kind"));
        }
    }

    [Fact]
    public void RopesOnOnePegOrOnNoPegGoBackToTheBag()
    {
        using var f = new ModelFixture();
        var (one, two) = (f.Fac1.GetItemInfoByID(1)!, f.Fac1.GetItemInfoByID(2)!);
        // Ropes 1 and 2 both claim peg 4, and the third rope gets peg 6 at both ends. All three
        // placements go into the save, so the restart has to sort them out.
        f.Fac1.MoveToEquipment(one, 3, 4);
        f.Fac1.MoveToEquipment(two, 4, 5);
        var third = f.Fac1.OnSuccessUpSummonItem(ItemType.RopeAdd, 1, false, false)!;
        f.Fac1.MoveToEquipment(third, 6, 6);
        // Opened after the setup, so it holds only what the restart says.
        using var log = Debug.Capture();
        f.Restart();

        Assert.Equal("pegs 3,4", Place(f.Fac1.GetItemInfoByID(1)!));
        // Rope 1 comes first and keeps its pegs. The two others go to the lowest free bag slots in
        // turn, 0 and then 1.
        Assert.Equal("slot 0", Place(f.Fac1.GetItemInfoByID(2)!));
        Assert.Equal("slot 1", Place(f.Fac1.GetItemInfoByID(third.mItemID)!));
        Assert.Contains(log.Warnings, w => w.Contains("rope 2 of factory 1 shares a peg (4, 5)"));
        Assert.Contains(log.Warnings, w => w.Contains($"rope {third.mItemID} of factory 1 is on the board between pegs 6 and 6"));
        // The repair must clear the stored peg and the equipped flag too, or the next start would
        // find the same clash again.
        Assert.Equal(-1, f.Store.GetInt("Fac_1_Item_2_HolderIndex1"));
        Assert.Equal(0, f.Store.GetInt("Fac_1_Item_2_IsEquiped"));
    }

    static void Put(IKeyValueStore store, string key, object value)
    {
        // The type of the boxed value picks the storage kind, and the cases depend on it: 2 and
        // "2" are different damage. Anything that is not an int, a float or a string, such as a
        // double, fails the cast in the last branch, so a new case has to use one of these three.
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float x: store.SetFloat(key, x); break;
            default: store.SetString(key, (string)value); break;
        }
    }
}
