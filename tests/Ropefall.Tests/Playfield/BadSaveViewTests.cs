using System.Numerics;
using Engine;

namespace Ropefall.Tests.Playfield;

/// <summary>Damaged rope keys on a real board: each is logged, nothing is lost, and no rope hangs off the pegs.</summary>
public class BadSaveViewTests
{
    static string Key(int itemID, string name) => ScoreItemInfo.KeyPrefix(1, itemID) + name;

    static void FillBag(FactoryInfo m)
    {
        while (m.OnSuccessUpSummonItem(ItemType.RopeAdd, 1, false, false) != null) { }
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("Table")]
    [InlineData(null)]
    public void ARopeOfNoReadableKindIsLoggedOnceTakesNoRoomAndKeepsItsKeys(string? kind)
    {
        using var f = new PlayfieldFixture();
        f.HoldFire();
        int id;
        int a = f.PegNear(0f, 1.11f), b = f.PegNear(0.5f, 1.11f);
        if (kind != null)
        {
            var rope = f.Model.mItems[0];
            id = rope.mItemID;
            f.Model.MoveToEquipment(rope, a, b);
            f.Store.SetString(Key(id, "Type"), kind);
        }
        else
        {
            // An ID in the list whose keys are all gone reads as a level-0 rope in bag slot 0.
            id = 50;
            f.Store.SetString("Fac_1_ItemIDs", "1,2,50");
        }

        f.Restart();
        var m = f.Model;
        Assert.NotNull(m.GetItemInfoByID(id));
        Assert.False(f.View.mScoreItems.ContainsKey(id));
        Assert.Single(f.Log, l => l.Contains($"rope {id} has no readable kind"));
        Assert.DoesNotContain(f.Log, l => l.StartsWith("Failed Load Prefab"));
        Assert.False(f.View.HolderAt(a)!.mIsInUse);

        FillBag(m);
        f.Host.Step();
        Assert.Equal(GameLaunch.Instance.mBagCount, m.mBagItemCount);
        Assert.Equal(GameLaunch.Instance.mBagCount, f.View.mScoreItems.Values.Count(v => !v.mScoreItemInfo!.mIsEquiped));
        f.View.SetData(m);
        f.RunSeconds(0.5);
        Assert.Single(f.Log, l => l.Contains($"rope {id} has no readable kind"));
        Assert.DoesNotContain("物品数据类Buff属性出错", f.Log);

        Assert.Contains(id, m.mKeyItemIDList.Val);
        if (kind != null) Assert.Equal(kind, f.Store.GetString(Key(id, "Type")));
        else Assert.False(f.Store.HasKey(Key(id, "Type")));
    }
}
