using System.Numerics;
using Engine;
using Ropefall.Game;
using Vemlo;
using ShopItemType = Ropefall.Game.Shop.ItemType;

namespace Ropefall.Tools.Simulate;

/// <summary>How the scripted player treats the shop and the advertisements.</summary>
public enum PlayerKind
{
    /// <summary>Never buys in the shop and never watches an advertisement.</summary>
    Casual,
    /// <summary>Buys every time warp and boost it can afford and takes every rewarded action.</summary>
    Shopper,
}

/// <summary>
/// A plain player for fast-forward runs. Once a second of game time it does what a player does with the
/// mouse, through the same model operations the buttons and the drag controller call: merges every pair
/// of equal ropes, hangs bag ropes on free pegs where balls pass, moves a rope that scored nothing in its
/// last waves into the stream, collects missions and achievements, takes "Ball Up" when it can pay for it,
/// buys the cheapest of "Add Rope", "Add Ball" and a common upgrade unless it is saving for a "Ball Up"
/// within reach, and moves on to the next factory once it can unlock it and the next one is a step up.
/// </summary>
public sealed class ScriptedPlayer
{
    /// <summary>How far ahead the player saves for "Ball Up", in seconds of its current income.</summary>
    public const double SaveHorizonSeconds = 300;

    /// <summary>While saving, a buy of at most this share of the "Ball Up" price still goes ahead.</summary>
    public const double SmallBuyShare = 0.1;

    /// <summary>The ball level a world is played to before the player moves on.</summary>
    public const int PlayedBallLevel = 4;

    /// <summary>A rope on the board this long without a hit is moved (about three waves).</summary>
    public const double DeadRopeSeconds = 25;

    readonly Action<string> mMilestone;

    public ScriptedPlayer(Action<string> milestone, PlayerKind kind = PlayerKind.Casual)
    {
        mMilestone = milestone;
        Kind = kind;
    }

    public PlayerKind Kind { get; }
    public int Merges { get; private set; }
    public int RopesBought { get; private set; }
    public int BallsAdded { get; private set; }
    public int BallUps { get; private set; }
    public int RopesMoved { get; private set; }
    public int MissionsCollected { get; private set; }
    public int AchievementsClaimed { get; private set; }
    public int UpgradesBought { get; private set; }
    public int WarpsBought { get; private set; }
    public int BoostsBought { get; private set; }
    public int AdsWatched { get; private set; }

    /// <summary>True while a time warp pays: the run does not hold it to the ten-minute rule.</summary>
    public bool InTimeWarp { get; private set; }

    // Where the player has seen balls pass: cells of HeatCell scene units over the board.
    const float HeatCell = 0.2f, HeatLeft = -2f, HeatBottom = -2f;
    const int HeatColumns = 20, HeatRows = 24;
    readonly float[] mHeat = new float[HeatColumns * HeatRows];
    int mHeatFactory;

    // What the player sees of each rope: when it was last hit, and when it was hung where it is.
    readonly Dictionary<int, double> mLastHit = new();
    readonly Dictionary<int, double> mPlacedAt = new();
    readonly Dictionary<int, float> mSeenPrice = new();
    double mNow;

    static FactoryDataMgr Factories => FactoryDataMgr.Instance!;
    static double Coins => DataMgr.Instance.mKeyCoin.Val;

    static Game.Factory? View(FactoryInfo fac)
    {
        var view = GameViewMgr.HasInstance ? GameViewMgr.Instance.mCurFacView : null;
        return view != null && view.mFacInfo == fac ? view : null;
    }

    /// <summary>One second's worth of play, at <paramref name="gameSeconds"/> of game time.</summary>
    public void Act(double gameSeconds)
    {
        mNow = gameSeconds;
        var fac = Factories.CurFactoryInfo;
        if (fac == null || !fac.IsUnlock) return;
        Collect();
        MergeAll(fac);
        EquipAll(fac);
        MoveDeadRope(fac);
        if (Kind == PlayerKind.Shopper) Shop(fac);
        Buy(fac);
        TryUnlockNext(fac);
    }

    /// <summary>Looks at the board: notes where the balls in flight are and which rope a ball just scored on.</summary>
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
            var p = hero.Transform.Position;
            int cell = HeatIndex(p.X, p.Y);
            if (cell >= 0) mHeat[cell] += 1f;
            var info = hero.mHeroInfo;
            if (info == null) continue;
            if (mSeenPrice.TryGetValue(info.mHeroID, out var seen) && seen != info.UnitPrice)
                CreditNearestRope(view, view.mFacInfo, new Vector2(p.X, p.Y));
            mSeenPrice[info.mHeroID] = info.UnitPrice;
        }
        if (mSeenPrice.Count > 4 * Math.Max(1, view.mHeros.Count) + 64)
        {
            var live = view.mHeros.Values.Select(h => h.mHeroInfo?.mHeroID ?? 0).ToHashSet();
            foreach (var id in mSeenPrice.Keys.Where(id => !live.Contains(id)).ToList()) mSeenPrice.Remove(id);
        }
    }

    void CreditNearestRope(Game.Factory view, FactoryInfo fac, Vector2 ball)
    {
        int best = -1;
        float bestDistance = 0.35f;
        foreach (var rope in fac.mItems)
        {
            if (!rope.mIsEquiped) continue;
            var a = view.HolderAt(rope.mHolderIndex1.Val);
            var b = view.HolderAt(rope.mHolderIndex2.Val);
            if (a == null || b == null) continue;
            float d = DistanceToSegment(ball, Flat(a.Transform.Position), Flat(b.Transform.Position));
            if (d < bestDistance)
            {
                bestDistance = d;
                best = rope.mItemID;
            }
        }
        if (best >= 0) mLastHit[best] = mNow;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() > 1e-8f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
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

    // ---- missions, achievements ----

    void Collect()
    {
        if (LogicSingleton<MissionMgr>.HasInstance)
        {
            var missions = MissionMgr.Instance!;
            for (int i = 0; i < missions.mCurMissionList.Count; i++)
            {
                var m = missions.mCurMissionList[i];
                if (!m.CanComplete()) continue;
                string what = string.Format(System.Globalization.CultureInfo.InvariantCulture, m.mDesc.Val, Util.ShortStr(m.mTarget.Val));
                missions.CompleteMission(i);
                MissionsCollected++;
                mMilestone($"mission {MissionsCollected} collected ({what})");
            }
        }
        if (LogicSingleton<AchievementMgr>.HasInstance)
        {
            var fac = FactoryMgr.Instance.CurFacID;
            foreach (var a in AchievementMgr.Instance!.GetDataList(fac))
            {
                if (!a.CanComplete()) continue;
                a.Complete();
                AchievementsClaimed++;
                mMilestone($"achievement {AchievementsClaimed} claimed (factory {fac}: {string.Format(System.Globalization.CultureInfo.InvariantCulture, a.refAchievement.Desc, a.GetCondition())})");
            }
        }
    }

    // ---- ropes ----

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
                    // As the drag controller does: a board rope picked up leaves its pegs free.
                    int h1 = from.mHolderIndex1.Val, h2 = from.mHolderIndex2.Val;
                    bool lifted = from.mIsEquiped && target.mIsEquiped && View(fac) is { } view && Lift(view, h1, h2);
                    var r = target.mIsEquiped ? fac.MergeInEquip(from, target) : fac.MergeInBag(from, target);
                    if (!r.mSuccess)
                    {
                        if (lifted) SetInUse(View(fac)!, h1, h2, true);
                        continue;
                    }
                    mPlacedAt[from.mItemID] = mNow;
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
        var view = View(fac);
        if (view == null) return;
        foreach (var rope in fac.mItems.ToArray())
        {
            if (rope.mIsEquiped) continue;
            if (!FindPegPair(view, rope.mMaxLineLength, out int a, out int b)) return;
            fac.MoveToEquipment(rope, a, b);
            mPlacedAt[rope.mItemID] = mNow;
        }
    }

    /// <summary>A rope that scored nothing in its last waves goes back to the bag and is hung where balls pass.</summary>
    void MoveDeadRope(FactoryInfo fac)
    {
        var view = View(fac);
        if (view == null || fac.FreeBagSlot() < 0) return;
        foreach (var rope in fac.mItems)
        {
            if (!rope.mIsEquiped) continue;
            double placed = mPlacedAt.TryGetValue(rope.mItemID, out var p) ? p : (mPlacedAt[rope.mItemID] = mNow);
            double hit = mLastHit.TryGetValue(rope.mItemID, out var h) ? h : double.NegativeInfinity;
            if (mNow - Math.Max(placed, hit) < DeadRopeSeconds) continue;
            int h1 = rope.mHolderIndex1.Val, h2 = rope.mHolderIndex2.Val;
            fac.BackToTable(rope, fac.FreeBagSlot());
            // Its old pegs are free now; a better place is one other than where it scored nothing.
            SetInUse(view, h1, h2, true);
            bool found = FindPegPair(view, rope.mMaxLineLength, out int a, out int b);
            SetInUse(view, h1, h2, false);
            if (!found) (a, b) = (h1, h2);
            fac.MoveToEquipment(rope, a, b);
            mPlacedAt[rope.mItemID] = mNow;
            mLastHit.Remove(rope.mItemID);
            RopesMoved++;
            return;
        }
    }

    static bool Lift(Game.Factory view, int h1, int h2)
    {
        SetInUse(view, h1, h2, false);
        return true;
    }

    static void SetInUse(Game.Factory view, int h1, int h2, bool inUse)
    {
        if (view.HolderAt(h1) is { } a) a.mIsInUse = inUse;
        if (view.HolderAt(h2) is { } b) b.mIsInUse = inUse;
    }

    /// <summary>
    /// The free pair of neighbouring pegs where the most balls pass (before any were seen: under the pipe),
    /// sloped before flat: a sloped rope passes a ball on to the ropes below, a flat one bounces it back up.
    /// </summary>
    bool FindPegPair(Game.Factory view, float maxLength, out int a, out int b)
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

    // ---- buying ----

    void Buy(FactoryInfo fac)
    {
        if (fac.CanUpHero().mSuccess)
        {
            fac.OnSuccessUpgradeHero();
            NoteBallUp(fac);
            return;
        }
        for (int guard = 0; guard < 8; guard++)
        {
            // Saves for the next "Ball Up" once the income brings it within reach; small buys still go.
            // Saves for the nearer of the next "Ball Up" (at the top level there is none) and moving on.
            double target = fac.CanUpHeroByAD().mSuccess ? fac.UpgradeHeroTimesUpCost : double.MaxValue;
            var next = Factories.NextFactoryInfo();
            if (next != null && !next.IsUnlock && IsStepUp(fac.RefFactoryID, next.RefFactoryID))
                target = Math.Min(target, next.UnlockCost);
            bool saving = target < double.MaxValue && Coins + fac.IncomePerSec * SaveHorizonSeconds >= target;
            double budget = saving ? Math.Max(Coins - target, target * SmallBuyShare) : double.MaxValue;
            double ropeCost = fac.SummonItemTimesUpCost, ballCost = fac.SummonHeroTimesUpCost;
            var upgrade = CheapestUpgrade();
            double upgradeCost = upgrade?.GetCost() ?? double.MaxValue;
            bool rope = fac.CanSummonUpItem().mSuccess && ropeCost <= budget && HasRoomForRope(fac);
            bool ball = fac.CanAddHero().mSuccess && ballCost <= budget;
            bool up = upgrade != null && upgrade.CanUpgrade() && upgradeCost <= budget;
            double cheapest = Math.Min(rope ? ropeCost : double.MaxValue, Math.Min(ball ? ballCost : double.MaxValue, up ? upgradeCost : double.MaxValue));
            if (cheapest == double.MaxValue) return;
            if (rope && ropeCost == cheapest)
            {
                fac.UpSummonItem();
                RopesBought++;
                MergeAll(fac);
                EquipAll(fac);
            }
            else if (ball && ballCost == cheapest)
            {
                fac.OnSuccessAddHero();
                BallsAdded++;
            }
            else
            {
                upgrade!.Upgrade(false);
                NoteUpgrade(upgrade);
            }
        }
    }

    void NoteBallUp(FactoryInfo fac)
    {
        BallUps++;
        if (BallUps == 1) mMilestone("first \"Ball Up\"");
        mMilestone($"ball level {fac.mHeroLevel.Val} in factory {fac.RefFactoryID}");
    }

    void NoteUpgrade(UpgradeInfo upgrade)
    {
        UpgradesBought++;
        mMilestone($"upgrade {UpgradesBought} bought ({upgrade.refUpgrade.Name} level {upgrade.Level}, factory {FactoryMgr.Instance.CurFacID})");
    }

    /// <summary>The cheapest common upgrade of the world on show that is not at its top.</summary>
    static UpgradeInfo? CheapestUpgrade()
    {
        if (!LogicSingleton<UpgradeMgr>.HasInstance) return null;
        return UpgradeMgr.Instance!.GetTypeList(UpgradeType.Common, FactoryMgr.Instance.CurFacID)
            .Where(u => u.IsUnLock() && !u.IsMax())
            .OrderBy(u => u.GetCost())
            .FirstOrDefault();
    }

    /// <summary>A new rope is useful while it can merge or find pegs; a full board of unmergeable ropes needs no more.</summary>
    bool HasRoomForRope(FactoryInfo fac)
    {
        var view = View(fac);
        if (view == null) return true;
        return fac.mBagItemCount < 2 || fac.mItems.Count == 0 || FindPegPair(view, fac.mItems[0].mMaxLineLength, out _, out _);
    }

    // ---- the shopper: shop and rewarded advertisements ----

    void Shop(FactoryInfo fac)
    {
        if (LogicSingleton<ShopMgr>.HasInstance)
        {
            var shop = ShopMgr.Instance!;
            // The longest warp it can afford, then a boost when none is running.
            foreach (var warp in shop.GetTypeList(ShopItemType.TimeWarp).OrderByDescending(i => i.mRefShop.Param))
            {
                if (!warp.CanUnlocked) continue;
                double coins = warp.TimeWarpCoins;
                InTimeWarp = true;
                try { warp.Unlock(); }
                finally { InTimeWarp = false; }
                WarpsBought++;
                mMilestone($"time warp {WarpsBought} bought ({warp.mRefShop.Desc}: {Util.ShortStr(coins)})");
                break;
            }
            if (!DataMgr.Instance.ProfitOpen)
                foreach (var boost in shop.GetTypeList(ShopItemType.Boost).OrderByDescending(i => i.mRefShop.Param))
                {
                    if (!boost.CanUnlocked) continue;
                    boost.Unlock();
                    BoostsBought++;
                    mMilestone($"boost {BoostsBought} bought ({boost.mRefShop.Desc})");
                    break;
                }
        }
        // A main action the coins are short for, through the advertisement its button offers: the best one.
        if (!fac.CanUpHero().mSuccess && fac.CanUpHeroByAD().mSuccess)
            Watch(CommonBtn.AdPlacement, () =>
            {
                fac.OnSuccessUpgradeHeroByAD(false);
                NoteBallUp(fac);
            });
        else if (!fac.CanAddHero().mSuccess && fac.CanAddHeroByAD().mSuccess)
            Watch(CommonBtn.AdPlacement, () =>
            {
                fac.OnSuccessAddHeroByAD(false);
                BallsAdded++;
            });
        if (LogicSingleton<SpinMgr>.HasInstance && SpinMgr.Instance!.CanSpin)
            Watch(SpinWindow.AdPlacement, () =>
            {
                var spin = SpinMgr.Instance!;
                spin.GetSpinInfo(spin.GetSpinIndex())?.GetReward();
            });
        var upgrade = CheapestUpgrade();
        if (upgrade != null && !upgrade.CanUpgrade())
            Watch(UpgradeView.AdPlacement, () =>
            {
                upgrade.Upgrade(true);
                NoteUpgrade(upgrade);
            });
    }

    /// <summary>A rewarded advertisement, when its placement is ready; the reward comes through the game's one road.</summary>
    void Watch(string placement, Action reward)
    {
        if (!AdFlow.Sdk.IsRewardedAdReady(placement)) return;
        DataMgr.Instance.ShowRewardAD(placement, () =>
        {
            AdsWatched++;
            reward();
        });
    }

    // ---- worlds ----

    void TryUnlockNext(FactoryInfo fac)
    {
        var next = Factories.NextFactoryInfo();
        if (next == null || !next.CanUnlock().mSuccess || !IsStepUp(fac.RefFactoryID, next.RefFactoryID)) return;
        // A world is played before the next: coins from elsewhere (a time warp) do not carry it past one.
        if (fac.mHeroLevel.Val < PlayedBallLevel) return;
        // As the player does it: the arrow to the locked factory, then "enter" on its window.
        Factories.NextFactor(true);
        EventManager.Broadcast(new UIEventEnterNextWorld());
        if (next.IsUnlock) mMilestone($"factory {next.RefFactoryID} unlocked");
        else Factories.NextFactor(false);
    }

    /// <summary>
    /// A world is worth moving to when its balls start and end dearer than this one's: the player does not
    /// move on to a world that would earn less than the one it is in at the same ball level.
    /// </summary>
    static bool IsStepUp(int from, int to)
    {
        int top = Math.Max(1, GameLaunch.Instance.mMaxHeroLevel);
        foreach (int level in new[] { 1, top })
        {
            double here = RefHero.GetByKeys(from, level)?.UnitPrice ?? 0, there = RefHero.GetByKeys(to, level)?.UnitPrice ?? 0;
            if (there < here) return false;
        }
        return true;
    }
}
