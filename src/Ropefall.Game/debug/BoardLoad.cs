using System.Numerics;
using Engine;
using Vemlo;

namespace Ropefall.Game;

/// <summary>
/// The board at its heaviest, for measuring: 20 ropes equipped across the current factory and 100 balls
/// in flight that never break. Balls about to reach the wall are put back under the ceiling, so the
/// load stays the same frame after frame and no ball is made or paid while it is measured. Build it
/// once the game has started; call <see cref="AfterFrame"/> after every frame.
/// </summary>
public sealed class BoardLoad
{
    public const int Ropes = 20;
    public const int Balls = 100;

    readonly List<Hero> mHeroes = new();
    readonly System.Random mRandom = new(7);

    public BoardLoad(int ropes = Ropes, int balls = Balls)
    {
        var model = FactoryDataMgr.Instance!.CurFactoryInfo!;
        model.mHeroCount.Val = 0;
        var view = GameViewMgr.Instance.mCurFacView!;
        var pairs = NeighbourPairs(view);
        foreach (var item in model.mItems.ToArray()) Equip(model, item, pairs);
        while (model.mEquipedItemCount < ropes)
        {
            var item = model.OnSuccessUpSummonItem(model.mEquipedItemCount % 2 == 0 ? ItemType.RopeMul : ItemType.RopeAdd, 1 + model.mEquipedItemCount % 3, false, false);
            if (item == null) break;
            Equip(model, item, pairs);
        }
        for (int i = 0; i < balls; i++)
        {
            var info = model.OnSuccessUpSummonHero(1, false);
            info.mMaxHitCount = int.MaxValue;
            var hero = view.mHeros[info.mHeroID];
            hero.mMaxLifeTime = float.MaxValue;
            // The limit of rope hits a ball may score would break them all within seconds.
            hero.mMaxScoreHits = 0;
            mHeroes.Add(hero);
            PutOnTop(hero);
        }
    }

    public int BallsInFlight => GameViewMgr.Instance.mCurFacView!.mHeros.Count;

    static Queue<(int, int)> NeighbourPairs(Factory view)
    {
        // Flat and sloped ropes one after another, never sharing a peg.
        var used = new HashSet<int>();
        var pairs = new Queue<(int, int)>();
        for (int i = 0; i < view.HolderCount; i++)
        {
            var p = view.HolderAt(i)!.Transform.Position;
            for (int j = 0; j < view.HolderCount && !used.Contains(i); j++)
            {
                if (j == i || used.Contains(j)) continue;
                var q = view.HolderAt(j)!.Transform.Position;
                float d = Vector3.Distance(p, q);
                bool sloped = pairs.Count % 2 == 1;
                if (d > 0.6f || (sloped ? MathF.Abs(p.Y - q.Y) < 0.1f : MathF.Abs(p.Y - q.Y) > 0.01f)) continue;
                used.Add(i);
                used.Add(j);
                pairs.Enqueue((i, j));
            }
        }
        return pairs;
    }

    static void Equip(FactoryInfo model, ScoreItemInfo item, Queue<(int, int)> pairs)
    {
        if (pairs.Count == 0) return;
        var (a, b) = pairs.Dequeue();
        model.MoveToEquipment(item, a, b);
    }

    void PutOnTop(Hero hero)
    {
        float x = (float)(mRandom.NextDouble() * 3.0 - 1.5);
        hero.Transform.Position = new Vector3(x, 2.3f, -0.2f);
        hero.mRigidbody!.Velocity = new Vector3((float)(mRandom.NextDouble() - 0.5), 0, 0);
    }

    /// <summary>
    /// Fires a wave of <paramref name="balls"/> balls at once from under the ceiling; unlike the steady
    /// load's they hit, pay out at the bottom and go back to the pool as in play.
    /// </summary>
    public void Wave(int balls)
    {
        var model = FactoryDataMgr.Instance!.CurFactoryInfo!;
        var view = GameViewMgr.Instance.mCurFacView!;
        for (int i = 0; i < balls; i++)
        {
            var info = model.OnSuccessUpSummonHero(1, false);
            if (view.mHeros.TryGetValue(info.mHeroID, out var hero)) PutOnTop(hero);
        }
    }

    /// <summary>Keeps the load steady: the forced interstitial stays away and balls near the wall go back to the top.</summary>
    public void AfterFrame()
    {
        // The forced interstitial would pause the game after a few minutes, and every frame after it
        // would measure a frozen board.
        if (AdTriggerMgr.HasInstance) AdTriggerMgr.Instance!.ResetTrigger();
        for (int i = 0; i < mHeroes.Count; i++)
        {
            var h = mHeroes[i];
            if (h.Transform.Position.Y < -1.45f) PutOnTop(h);
        }
    }
}
