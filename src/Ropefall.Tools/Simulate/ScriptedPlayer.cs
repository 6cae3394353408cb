using System.Numerics;
using Engine;
using Ropefall.Game;
using Vemlo;

namespace Ropefall.Tools.Simulate;

/// <summary>
/// A plain player for fast-forward runs. Once a second of game time it does what a player does with the
/// mouse, through the same model operations the buttons and the drag controller call: merges every pair
/// of equal ropes, hangs bag ropes on free pegs under the pipe, takes "Ball Up" when it can pay for it,
/// buys the cheaper of "Add Rope" and "Add Ball" unless it is saving for a "Ball Up" within reach, and
/// moves on to the next factory as soon as it can unlock it.
/// </summary>
public sealed class ScriptedPlayer
{
    /// <summary>How far ahead the player saves for "Ball Up", in seconds of its current income.</summary>
    public const double SaveHorizonSeconds = 300;

    /// <summary>While saving, a buy of at most this share of the "Ball Up" price still goes ahead.</summary>
    public const double SmallBuyShare = 0.1;

    readonly Action<string> mMilestone;

    public ScriptedPlayer(Action<string> milestone) => mMilestone = milestone;

    public int Merges { get; private set; }
    public int RopesBought { get; private set; }
    public int BallsAdded { get; private set; }
    public int BallUps { get; private set; }

    // Where the player has seen balls pass: cells of HeatCell scene units over the board.
    const float HeatCell = 0.2f, HeatLeft = -2f, HeatBottom = -2f;
    const int HeatColumns = 20, HeatRows = 24;
    readonly float[] mHeat = new float[HeatColumns * HeatRows];
    int mHeatFactory;

    static FactoryDataMgr Factories => FactoryDataMgr.Instance!;
    static double Coins => DataMgr.Instance.mKeyCoin.Val;

    public void Act()
    {
        var fac = Factories.CurFactoryInfo;
        if (fac == null || !fac.IsUnlock) return;
        MergeAll(fac);
        EquipAll(fac);
        Buy(fac);
        TryUnlockNext(fac);
    }

    /// <summary>Looks at the board: notes where the balls in flight are, as a player sees where they fall.</summary>
    public void Watch()
    {
        var view = GameViewMgr.HasInstance ? GameViewMgr.Instance.mCurFacView : null;
        if (view?.mFacInfo == null) return;
        if (view.mFacInfo.RefFactoryID != mHeatFactory)
        {
            Array.Clear(mHeat);
            mHeatFactory = view.mFacInfo.RefFactoryID;
        }
        foreach (var hero in view.mHeros.Values)
        {
            int cell = HeatIndex(hero.Transform.Position.X, hero.Transform.Position.Y);
            if (cell >= 0) mHeat[cell] += 1f;
        }
    }

    static int HeatIndex(float x, float y)
    {
        int c = (int)MathF.Floor((x - HeatLeft) / HeatCell), r = (int)MathF.Floor((y - HeatBottom) / HeatCell);
        return c < 0 || r < 0 || c >= HeatColumns || r >= HeatRows ? -1 : r * HeatColumns + c;
    }

    /// <summary>Ball traffic near a point: its cell and the cells around it.</summary>
    float HeatAt(float x, float y)
    {
        float sum = 0;
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int i = HeatIndex(x + dx * HeatCell, y + dy * HeatCell);
                if (i >= 0) sum += mHeat[i] * (dx == 0 && dy == 0 ? 2f : 1f);
            }
        return sum;
    }

    void MergeAll(FactoryInfo fac)
    {
        for (bool merged = true; merged;)
        {
            merged = false;
            var items = fac.mItems;
            for (int i = 0; i < items.Count && !merged; i++)
            {
                var from = items[i];
                for (int j = 0; j < items.Count; j++)
                {
                    var target = items[j];
                    if (ReferenceEquals(from, target) || !fac.CheckMerge(from, target)) continue;
                    // The rope on the board stays where it is: the one dragged onto it is the other.
                    if (from.mIsEquiped && !target.mIsEquiped) (from, target) = (target, from);
                    var r = target.mIsEquiped ? fac.MergeInEquip(from, target) : fac.MergeInBag(from, target);
                    if (!r.mSuccess) continue;
                    Merges++;
                    if (Merges == 1) mMilestone("first merge");
                    merged = true;
                    break;
                }
            }
        }
    }

    void EquipAll(FactoryInfo fac)
    {
        var view = GameViewMgr.HasInstance ? GameViewMgr.Instance.mCurFacView : null;
        if (view == null || view.mFacInfo != fac) return;
        foreach (var rope in fac.mItems.ToArray())
        {
            if (rope.mIsEquiped) continue;
            if (!FindPegPair(view, rope.mMaxLineLength, out int a, out int b)) return;
            fac.MoveToEquipment(rope, a, b);
        }
    }

    /// <summary>
    /// The free pair of neighbouring pegs where the most balls pass (before any were seen: under the pipe),
    /// sloped before flat: a sloped rope passes a ball on to the ropes below, a flat one bounces it back up.
    /// </summary>
    bool FindPegPair(Factory view, float maxLength, out int a, out int b)
    {
        a = b = -1;
        float best = float.MaxValue;
        int n = view.HolderCount;
        for (int i = 0; i < n; i++)
        {
            var hi = view.HolderAt(i);
            if (hi == null || hi.mIsInUse) continue;
            var p = hi.Transform.Position;
            for (int j = i + 1; j < n; j++)
            {
                var hj = view.HolderAt(j);
                if (hj == null || hj.mIsInUse) continue;
                var q = hj.Transform.Position;
                float d = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(q.X, q.Y));
                if (d > maxLength || d < 0.2f) continue;
                float mx = (p.X + q.X) * 0.5f, my = (p.Y + q.Y) * 0.5f;
                bool sloped = MathF.Abs(p.Y - q.Y) > 0.1f;
                float guess = 1f / (1f + MathF.Abs(mx - PipeColumn(my)) + (2.5f - my) * 0.35f);
                float score = -(HeatAt(mx, my) + guess) * (sloped ? 1.2f : 1f);
                if (score < best)
                {
                    best = score;
                    a = i;
                    b = j;
                }
            }
        }
        return a >= 0;
    }

    /// <summary>The balls leave the pipe at the top right and drift left as they fall.</summary>
    static float PipeColumn(float y) => 1.0f - (2.3f - y) * 0.35f;

    void Buy(FactoryInfo fac)
    {
        if (fac.CanUpHero().mSuccess)
        {
            fac.OnSuccessUpgradeHero();
            BallUps++;
            if (BallUps == 1) mMilestone("first \"Ball Up\"");
            mMilestone($"ball level {fac.mHeroLevel.Val} in factory {fac.RefFactoryID}");
            return;
        }
        for (int guard = 0; guard < 8; guard++)
        {
            // Saves for the next "Ball Up" once the income brings it within reach; small buys still go.
            double ballUp = fac.UpgradeHeroTimesUpCost;
            bool saving = fac.CanUpHeroByAD().mSuccess && Coins + fac.IncomePerSec * SaveHorizonSeconds >= ballUp;
            double budget = saving ? Math.Max(Coins - ballUp, ballUp * SmallBuyShare) : double.MaxValue;
            bool rope = fac.CanSummonUpItem().mSuccess && fac.SummonItemTimesUpCost <= budget && HasRoomForRope(fac);
            bool ball = fac.CanAddHero().mSuccess && fac.SummonHeroTimesUpCost <= budget;
            if (rope && (!ball || fac.SummonItemTimesUpCost <= fac.SummonHeroTimesUpCost))
            {
                fac.UpSummonItem();
                RopesBought++;
                MergeAll(fac);
                EquipAll(fac);
            }
            else if (ball)
            {
                fac.OnSuccessAddHero();
                BallsAdded++;
            }
            else return;
        }
    }

    /// <summary>A new rope is useful while it can merge or find pegs; a full board of unmergeable ropes needs no more.</summary>
    bool HasRoomForRope(FactoryInfo fac)
    {
        var view = GameViewMgr.HasInstance ? GameViewMgr.Instance.mCurFacView : null;
        if (view == null) return true;
        return fac.mBagItemCount < 2 || fac.mItems.Count == 0 || FindPegPair(view, fac.mItems[0].mMaxLineLength, out _, out _);
    }

    void TryUnlockNext(FactoryInfo fac)
    {
        var next = Factories.NextFactoryInfo();
        if (next == null || !next.CanUnlock().mSuccess) return;
        // As the player does it: the arrow to the locked factory, then "enter" on its window.
        Factories.NextFactor(true);
        EventManager.Broadcast(new UIEventEnterNextWorld());
        if (next.IsUnlock) mMilestone($"factory {next.RefFactoryID} unlocked");
        else Factories.NextFactor(false);
    }
}
