using System.Numerics;
using Engine;
using Ropefall.Game.Content;
using Vemlo;

namespace Ropefall.Game;

/// <summary>
/// The scene view of one factory: one item view per rope of its model and one ball view per live ball.
/// It re-parents item views between the bag and the rope frame as the model moves them, marks the pegs
/// in use, classifies drop targets and shows the floating coin texts. It mirrors the model and never
/// changes its rules, except that clearing the view drops the balls in flight.
/// </summary>
public class Factory : Behaviour, FxEarnOnClear
{
    public Material? mSunBox;
    public Transform? mTable;
    public Transform? mBalls;
    public Transform? mRopes;
    public Transform? mHolder;
    public Animation? mPipeAnimation;
    /// <summary>The name of this board's peg field; the save keeps it beside the ropes' peg numbers.</summary>
    public string mLayoutName = "";
    /// <summary>The world's rope finish: gloss of the lines and knobs (below 0: the templates' own) and a glowing unlit look.</summary>
    public float mRopeSmoothness = -1f;
    public bool mRopeUnlit;

    [NoClone] public FactoryInfo? mFacInfo;
    [NoClone] SortedDictionary<int, ScoreItem>? mScoreItemMap;
    [NoClone] SortedDictionary<int, Hero>? mHeroMap;
    [NoClone] List<FxEarnProxy>? mEarnProxyList;
    [NoClone] List<ScoreItem>? mItemSnapshot;
    [NoClone] List<Hero>? mHeroSnapshot;
    [NoClone] bool mItemsDirty;
    [NoClone] bool mHerosDirty;
    // Ropes left without a view for this showing: lost pegs with a full bag and no two free pegs.
    [NoClone] HashSet<int>? mSkippedItems;
    // (factory, rope) pairs whose unreadable kind was already logged; each is reported once per run.
    [NoClone] HashSet<(int, int)>? mReportedKinds;
    // The rope templates' kind materials in this world's finish.
    [NoClone] Dictionary<Material, Material>? mRopeFinishes;
    [NoClone] Dictionary<Material, Material>? mRopeDims;
    [NoClone] BallTraffic? mTraffic;

    /// <summary>Where the balls passed over the last minute on this board while it was shown.</summary>
    public BallTraffic Traffic => mTraffic ??= new BallTraffic();

    public void ShowTraffic(bool show)
    {
        if (show || mTraffic != null) Traffic.Show(show, Transform);
    }

    public SortedDictionary<int, ScoreItem> mScoreItems => mScoreItemMap ??= new SortedDictionary<int, ScoreItem>();
    public SortedDictionary<int, Hero> mHeros => mHeroMap ??= new SortedDictionary<int, Hero>();
    public List<FxEarnProxy> earnProxyList => mEarnProxyList ??= new List<FxEarnProxy>();

    public Holder? HolderAt(int index)
    {
        if (mHolder == null || index < 0 || index >= mHolder.ChildCount) return null;
        return mHolder.GetChild(index).GameObject.GetComponent<Holder>();
    }

    public int HolderCount => mHolder?.ChildCount ?? 0;

    public void SetData(FactoryInfo info)
    {
        mFacInfo = info;
        GameObject.SetActive(true);
        MoveRopesOntoThisLayout();
        RehomeRopesOnLostPegs();
        CreateItemViews();
        foreach (var view in mScoreItems.Values)
        {
            var item = view.mScoreItemInfo;
            if (item == null || !item.mIsEquiped) continue;
            SetHolderInUse(item.mHolderIndex1.Val, true);
            SetHolderInUse(item.mHolderIndex2.Val, true);
        }
        if (info.IsUnlock) GameSeams.Current.Windows.CloseNewWorldWindow();
        else GameSeams.Current.Windows.OpenNewWorldWindow(info.CanUnlock().mSuccess, info.UnlockCost);
        if (mSunBox != null) RenderSettings.Skybox = mSunBox;
    }

    /// <summary>
    /// The save names the peg field its ropes' peg numbers refer to (none: the first field, on which every
    /// older save was made). When this board has another field, the same numbers mean other places, so
    /// each rope on the board moves to the free pair of pegs in reach of each other nearest to where it
    /// hung, or back to the bag when no such pair is left. One line says what moved; the field's name is
    /// then saved, so this happens once.
    /// </summary>
    void MoveRopesOntoThisLayout()
    {
        var info = mFacInfo;
        if (info == null || mLayoutName.Length == 0) return;
        string saved = info.mKeyBoardLayout.Val;
        if (saved == mLayoutName) return;
        string from = saved.Length == 0 ? BoardLayout.Legacy.Name : saved;
        if (from != mLayoutName)
        {
            var oldPegs = BoardLayout.Named(from)?.Pegs;
            var taken = new HashSet<int>();
            int moved = 0, bagged = 0, kept = 0;
            foreach (var item in info.mItems.OrderBy(i => i.mItemID))
            {
                if (!item.mIsEquiped || !item.IsRopeKind) continue;
                int h1 = item.mHolderIndex1.Val, h2 = item.mHolderIndex2.Val;
                var a = OldPeg(oldPegs, h1);
                var b = OldPeg(oldPegs, h2);
                if (a == null || b == null)
                {
                    // A peg neither board has: the lost-peg repair after this handles it as a damaged save.
                    kept++;
                    continue;
                }
                if (NearestPair(a.Value, b.Value, item.mMaxLineLength, taken, out int p1, out int p2))
                {
                    taken.Add(p1);
                    taken.Add(p2);
                    item.mHolderIndex1.Val = p1;
                    item.mHolderIndex2.Val = p2;
                    item.mIsTooLong.Val = false;
                    moved++;
                    continue;
                }
                int slot = info.FreeBagSlot();
                if (slot >= 0)
                {
                    info.BackToTable(item, slot);
                    bagged++;
                }
                else
                {
                    // Nowhere to go: it stays on its numbers and shows as too long rather than being lost.
                    kept++;
                }
            }
            if (moved + bagged + kept > 0)
                Debug.LogWarning($"Factory {info.RefFactoryID}: its board's pegs changed from \"{from}\" to \"{mLayoutName}\"; {moved} ropes moved to the nearest pegs, {bagged} back into the bag, {kept} left on their pegs");
        }
        info.mKeyBoardLayout.Val = mLayoutName;
    }

    Vector2? OldPeg(IReadOnlyList<Vector2>? oldPegs, int index)
    {
        if (oldPegs != null) return index >= 0 && index < oldPegs.Count ? oldPegs[index] : null;
        // A field this build does not know: the numbers are read on this board.
        var h = HolderAt(index);
        return h == null ? null : new Vector2(h.Transform.Position.X, h.Transform.Position.Y);
    }

    /// <summary>Local peg centres (the holders' x and y), which is what the fields list.</summary>
    Vector2 PegAt(int index)
    {
        var p = HolderAt(index)!.Transform.LocalPosition;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The free pair of pegs at most a rope's length apart whose ends lie nearest to the two given points.</summary>
    bool NearestPair(Vector2 a, Vector2 b, float maxLength, HashSet<int> taken, out int p1, out int p2)
    {
        p1 = p2 = -1;
        float best = float.MaxValue;
        int n = HolderCount;
        for (int i = 0; i < n; i++)
        {
            if (taken.Contains(i)) continue;
            var pi = PegAt(i);
            for (int j = 0; j < n; j++)
            {
                if (j == i || taken.Contains(j)) continue;
                var pj = PegAt(j);
                if (Vector2.Distance(pi, pj) > maxLength) continue;
                float cost = Vector2.Distance(pi, a) + Vector2.Distance(pj, b);
                if (cost < best)
                {
                    best = cost;
                    p1 = i;
                    p2 = j;
                }
            }
        }
        return p1 >= 0;
    }

    /// <summary>
    /// A save may name a peg this board lacks (a damaged or edited save). Such a rope would hang loose off
    /// the pegs; it goes back to the bag through the model, or, with the bag full, onto the nearest free
    /// pegs. Only when neither is possible is it left unshown, its keys untouched.
    /// </summary>
    void RehomeRopesOnLostPegs()
    {
        mSkippedItems?.Clear();
        var info = mFacInfo;
        if (info == null) return;
        var items = info.mItems;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.mIsEquiped || !item.IsRopeKind) continue;
            int h1 = item.mHolderIndex1.Val, h2 = item.mHolderIndex2.Val;
            bool ok1 = HolderAt(h1) != null, ok2 = HolderAt(h2) != null;
            if (ok1 && ok2) continue;
            string lost = ok1 ? $"peg {h2}" : ok2 ? $"peg {h1}" : $"pegs {h1} and {h2}";
            string what = $"Factory {info.RefFactoryID}: rope {item.mItemID} is saved on {lost}, which the board of {HolderCount} pegs lacks";
            int slot = info.FreeBagSlot();
            if (slot >= 0)
            {
                Debug.LogError($"{what}; put back into bag slot {slot}");
                info.BackToTable(item, slot);
                continue;
            }
            if (NearestFreePegs(item, ok1 ? h1 : -1, ok2 ? h2 : -1, out int p1, out int p2) && info.MoveToEquipment(item, p1, p2).mSuccess)
            {
                Debug.LogError($"{what}; the bag is full, so it is put on pegs {p1} and {p2}");
                continue;
            }
            Debug.LogError($"{what}; the bag is full and no two pegs are free, so it is not shown");
            (mSkippedItems ??= new HashSet<int>()).Add(item.mItemID);
        }
    }

    // A surviving end stays on its peg when no other rope holds it; the other end takes the free peg
    // nearest to it. With no surviving end, the rope goes to the free pegs nearest the board's middle.
    bool NearestFreePegs(ScoreItemInfo item, int keep1, int keep2, out int p1, out int p2)
    {
        p1 = p2 = -1;
        var taken = new HashSet<int>();
        foreach (var other in mFacInfo!.mItems)
        {
            if (ReferenceEquals(other, item) || !other.mIsEquiped || !other.IsRopeKind || (mSkippedItems?.Contains(other.mItemID) ?? false)) continue;
            taken.Add(other.mHolderIndex1.Val);
            taken.Add(other.mHolderIndex2.Val);
        }
        if (taken.Contains(keep1)) keep1 = -1;
        if (taken.Contains(keep2)) keep2 = -1;
        int kept = keep1 >= 0 ? keep1 : keep2;
        int a = kept >= 0 ? kept : NearestFreePeg(BoardMiddle(), taken, -1);
        if (a < 0) return false;
        int b = NearestFreePeg(HolderAt(a)!.Transform.Position, taken, a);
        if (b < 0) return false;
        (p1, p2) = keep1 < 0 && keep2 >= 0 ? (b, a) : (a, b);
        return true;
    }

    int NearestFreePeg(Vector3 near, HashSet<int> taken, int except)
    {
        int best = -1;
        float bestD = float.MaxValue;
        for (int i = 0; i < HolderCount; i++)
        {
            if (i == except || taken.Contains(i)) continue;
            var p = HolderAt(i)?.Transform.Position;
            if (p == null) continue;
            float d = Vector2.DistanceSquared(new Vector2(p.Value.X, p.Value.Y), new Vector2(near.X, near.Y));
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        return best;
    }

    Vector3 BoardMiddle()
    {
        var sum = Vector3.Zero;
        int n = 0;
        for (int i = 0; i < HolderCount; i++)
            if (HolderAt(i) is { } h)
            {
                sum += h.Transform.Position;
                n++;
            }
        return n > 0 ? sum / n : Transform.Position;
    }

    void SetHolderInUse(int index, bool inUse)
    {
        var h = HolderAt(index);
        if (h != null) h.mIsInUse = inUse;
    }

    public void ClearData()
    {
        Debug.Log(string.Format("工厂 ClearData FactoryID {0} mItems num {1}", mFacInfo?.RefFactoryID ?? 0, mScoreItems.Count));
        foreach (var view in mScoreItems.Values)
        {
            var item = view.mScoreItemInfo;
            if (item == null || !item.mIsEquiped) continue;
            SetHolderInUse(item.mHolderIndex1.Val, false);
            SetHolderInUse(item.mHolderIndex2.Val, false);
        }
        foreach (var view in mScoreItems.Values.ToArray()) view.ClearData();
        mScoreItems.Clear();
        mSkippedItems?.Clear();
        mItemsDirty = true;
        foreach (var hero in mHeros.Values.ToArray())
        {
            if (hero.mHeroInfo != null) mFacInfo?.RemoveHero(hero.mHeroInfo);
            hero.Drop();
        }
        mHeros.Clear();
        mHerosDirty = true;
        // A broken ball waiting out its break effect has left the map; parking the factory would stop
        // its wait, and it would stay here hidden for good.
        if (mBalls != null)
            foreach (var hero in mBalls.GameObject.GetComponentsInChildren<Hero>(true)) hero.Drop();
        foreach (var earn in earnProxyList.ToArray()) earn.ClearData();
        earnProxyList.Clear();
        // The next showing may be another factory's on this pooled board.
        mTraffic?.Clear();
        mFacInfo = null;
        ObjectPool.Instance.Recycle(GameObject);
    }

    public void LogicUpdate()
    {
        // Walking a sorted map allocates its enumerator's stack, so the id-ordered snapshots are rebuilt
        // only after a view came or went.
        var items = mItemSnapshot ??= new List<ScoreItem>();
        if (mItemsDirty || items.Count != mScoreItems.Count)
        {
            items.Clear();
            foreach (var v in mScoreItems.Values) items.Add(v);
            mItemsDirty = false;
        }
        for (int i = 0; i < items.Count; i++)
            if (items[i].mScoreItemInfo != null) items[i].LogicUpdate();

        var heroes = mHeroSnapshot ??= new List<Hero>();
        if (mHerosDirty || heroes.Count != mHeros.Count)
        {
            heroes.Clear();
            foreach (var h in mHeros.Values) heroes.Add(h);
            mHerosDirty = false;
        }
        // A ball that breaks in this pass leaves the map; the snapshot keeps the pass going.
        for (int i = 0; i < heroes.Count; i++)
            if (heroes[i].mHeroInfo != null) heroes[i].LogicUpdate();
        Traffic.Record(heroes, Time.DeltaTime, Transform);
    }

    // ---- item views ----

    public void CreateItemViews()
    {
        if (mFacInfo == null) return;
        var items = mFacInfo.mItems;
        for (int i = 0; i < items.Count; i++)
            if (!mScoreItems.ContainsKey(items[i].mItemID) && !(mSkippedItems?.Contains(items[i].mItemID) ?? false)) CreateItem(items[i]);
    }

    public Transform ItemParent(ScoreItemInfo info)
    {
        if (info.mIsEquiped) return mRopes ?? Transform;
        if (mTable == null) return Transform;
        int pos = info.mItemPos;
        if (pos < 0 || pos >= mTable.ChildCount)
        {
            Debug.LogError($"Item {info.mItemID} has bag slot {pos}, the bag has {mTable.ChildCount}; shown in the last slot");
            pos = Math.Clamp(pos, 0, mTable.ChildCount - 1);
            if (mTable.ChildCount == 0) return mTable;
        }
        return mTable.GetChild(pos);
    }

    public ScoreItem? CreateItem(ScoreItemInfo info)
    {
        if (!info.IsRopeKind)
        {
            // It would load no template, or hang unlabelled and log a buff error on every hit.
            if ((mReportedKinds ??= new HashSet<(int, int)>()).Add((info.mFactoryInfo.RefFactoryID, info.mItemID)))
                Debug.LogError($"Factory {info.mFactoryInfo.RefFactoryID}: rope {info.mItemID} has no readable kind (\"{info.mKeyItemType.Val}\", level {info.mLevel}); it is not shown and its saved keys are kept");
            return null;
        }
        Debug.Log(string.Format("生成 Item View：ID {0} ,索引 {1}  ,mLevel {2} ,Prefab {3} ", info.mItemID, info.mItemPos, info.mLevel, info.Prefab));
        var go = ObjectPool.Instance.Get(GameLaunch.Instance.ProjectResPath("Rope"), info.Prefab, ItemParent(info), true);
        if (go == null) return null;
        var view = PooledView<ScoreItem>(go, "Rope", info.Prefab);
        if (view == null) return null;
        view.SetData(this, info);
        mScoreItems[info.mItemID] = view;
        mItemsDirty = true;
        return view;
    }

    public void AddItemView(int itemID)
    {
        if (mScoreItems.ContainsKey(itemID) || mFacInfo == null) return;
        var info = mFacInfo.GetItemInfoByID(itemID);
        if (info != null) CreateItem(info);
    }

    public void MergeItemView(int fromID, int targetID)
    {
        if (mScoreItems.TryGetValue(targetID, out var target)) target.ClearData();
        if (mScoreItems.TryGetValue(fromID, out var from)) from.ClearData();
        var info = mFacInfo?.GetItemInfoByID(fromID);
        if (info == null) return;
        CreateItem(info);
        if (mScoreItems.TryGetValue(fromID, out var merged)) FxMgr.Instance.Merge(merged);
    }

    public void EquipItemView(int itemID)
    {
        if (!mScoreItems.TryGetValue(itemID, out var view) || view.mScoreItemInfo == null) return;
        view.Transform.SetParent(ItemParent(view.mScoreItemInfo), true);
        view.Reset();
        view.mSmokeVfx?.Play();
    }

    public void BackItemView(int itemID)
    {
        if (!mScoreItems.TryGetValue(itemID, out var view) || view.mScoreItemInfo == null) return;
        view.Transform.SetParent(ItemParent(view.mScoreItemInfo), true);
        view.Reset();
    }

    public void SwapItemView(int toTableID, int toEquipID)
    {
        if (mScoreItems.ContainsKey(toTableID)) BackItemView(toTableID);
        if (mScoreItems.ContainsKey(toEquipID)) EquipItemView(toEquipID);
    }

    public void ChangeHolder(int itemID, bool isFirst)
    {
        if (!mScoreItems.TryGetValue(itemID, out var view) || view.mScoreItemInfo == null) return;
        var info = view.mScoreItemInfo;
        int index = isFirst ? info.mHolderIndex1.Val : info.mHolderIndex2.Val;
        var holder = HolderAt(index);
        var end = isFirst ? view.mStartTransform : view.mEndTransform;
        if (holder == null || end == null) return;
        var hp = holder.Transform.Position;
        end.Position = new Vector3(hp.X, hp.Y, info.mPosAtEquipedZ);
        var handle = end.GameObject.GetComponent<Item>();
        if (handle != null) handle.mIsSelected = false;
        holder.mIsInUse = true;
        view.ClearHits();
    }

    /// <summary>A view tells its factory it left (merged away, cleared).</summary>
    internal void ForgetItem(ScoreItem view)
    {
        if (view.mScoreItemInfo != null && mScoreItems.TryGetValue(view.mScoreItemInfo.mItemID, out var known) && ReferenceEquals(known, view))
        {
            mScoreItems.Remove(view.mScoreItemInfo.mItemID);
            mItemsDirty = true;
        }
    }

    internal void ForgetHero(Hero view)
    {
        if (view.mHeroInfo != null && mHeros.TryGetValue(view.mHeroInfo.mHeroID, out var known) && ReferenceEquals(known, view))
        {
            mHeros.Remove(view.mHeroInfo.mHeroID);
            mHerosDirty = true;
        }
    }

    // ---- drop targets ----

    public PosData PosType(Transform colliderNode)
    {
        var parent = colliderNode.Parent;
        var grand = parent?.Parent;
        if (parent == null || grand == null) return PosData.None;
        switch (grand.GameObject.Name)
        {
            case "Table":
                Debug.Log("拖拽到合成台");
                return new PosData(ItemType.Table, parent.GetSiblingIndex());
            case "Ropes":
                Debug.Log("拖拽到绳子");
                return new PosData(ItemType.Rope, 0);
            case "FactoryColliders":
                Debug.Log("拖拽到底座");
                return new PosData(ItemType.Holder, 0);
            case "Input Spline Path":
                Debug.Log("拖拽到顶点");
                return new PosData(ItemType.Vertex, 0);
            default:
                return PosData.None;
        }
    }

    // ---- balls ----

    public Hero? CreateHero(HeroInfo info)
    {
        var go = ObjectPool.Instance.Get(GameLaunch.Instance.ProjectResPath("Hero"), info.Prefab, mBalls ?? Transform, true);
        if (go == null) return null;
        if (mPipeAnimation != null)
        {
            if (mPipeAnimation.IsPlaying) mPipeAnimation.Rewind();
            mPipeAnimation.Play();
        }
        var hero = PooledView<Hero>(go, "Ball", info.Prefab);
        if (hero == null) return null;
        hero.SetData(this, info);
        GameSeams.Current.Sound.Play(Sfx.Launch);
        mHeros[info.mHeroID] = hero;
        mHerosDirty = true;
        return hero;
    }

    public void AddHeroView(int heroID)
    {
        if (mHeros.ContainsKey(heroID) || mFacInfo == null) return;
        var info = mFacInfo.GetHeroInfoByID(heroID);
        if (info != null) CreateHero(info);
    }

    // A template without its view component cannot be shown: the object goes back to the pool.
    static T? PooledView<T>(GameObject go, string template, string prefab) where T : Component
    {
        var view = go.GetComponent<T>();
        if (view != null) return view;
        Debug.LogError($"{template} template has no {typeof(T).Name} component: " + prefab);
        ObjectPool.Instance.Recycle(go);
        return null;
    }

    // ---- coin texts ----

    public void ShowEarn(int heroID, float gain)
    {
        if (!mHeros.TryGetValue(heroID, out var hero)) return;
        var data = DataMgr.Instance;
        if (!TryPlaceEarn(hero.Transform.Position + data.FlyEarnTxtOffset, out var at, out var crowd))
        {
            // No room nearby: the amount joins the youngest pop in the way rather than piling on top of it.
            crowd!.AddGain(gain);
            GameSeams.Current.Sound.Play(Sfx.Payout);
            return;
        }
        var go = ObjectPool.Instance.Get("Particle", "CoinFlyTxt", null, false);
        if (go == null) return;
        var proxy = go.GetComponent<FxEarnProxy>() ?? go.AddComponent<FxEarnProxy>();
        go.Transform.Position = at;
        go.Transform.LocalScale = new Vector3(data.FlyTxtBaseScale * EarnScale(gain));
        CameraMgr.Instance.LookCamera(go.Transform);
        proxy.SetData(gain, this);
        GameSeams.Current.Sound.Play(Sfx.Payout);
        if (!earnProxyList.Contains(proxy)) earnProxyList.Add(proxy);
    }

    public void HideEarn(FxEarnProxy proxy) => earnProxyList.Remove(proxy);

    /// <summary>A kind material dulled toward grey: the look of a rope that scored nothing for a while.</summary>
    public Material RopeDimmed(Material kind)
    {
        var map = mRopeDims ??= new Dictionary<Material, Material>();
        if (!map.TryGetValue(kind, out var dim))
        {
            var grey = new Color(0.42f, 0.44f, 0.48f, kind.Color.A);
            dim = new Material(kind) { Name = kind.Name + " Idle", Color = Color.Lerp(kind.Color, grey, 0.62f), Smoothness = 0.15f };
            map[kind] = dim;
        }
        return dim;
    }

    /// <summary>A rope template's kind material in this world's finish (the same material when the world keeps the templates' own).</summary>
    public Material RopeFinish(Material kind)
    {
        if (mRopeSmoothness < 0 && !mRopeUnlit) return kind;
        var map = mRopeFinishes ??= new Dictionary<Material, Material>();
        if (!map.TryGetValue(kind, out var finished))
        {
            finished = new Material(kind) { Name = kind.Name + " " + mLayoutName, Unlit = mRopeUnlit };
            if (mRopeSmoothness >= 0) finished.Smoothness = mRopeSmoothness;
            map[kind] = finished;
        }
        return finished;
    }

    /// <summary>Board units a pop keeps clear of the others around it: a line of text's height and most of its width.</summary>
    public const float EarnGapY = 0.2f, EarnGapX = 0.5f;

    /// <summary>How many pops a burst stacks at one place before further amounts join the pops already up.</summary>
    public const int EarnLanes = 4;

    /// <summary>
    /// Where a pop goes: where the ball left, moved up out of the way of any young pop it would cover, so a
    /// burst of payouts reads as a short column of amounts instead of a pile. False when the column is
    /// full; <paramref name="crowd"/> is then the youngest pop in the way.
    /// </summary>
    public bool TryPlaceEarn(Vector3 at, out Vector3 place, out FxEarnProxy? crowd)
    {
        place = at;
        crowd = null;
        for (int lane = 0; lane < EarnLanes; lane++)
        {
            FxEarnProxy? hit = null;
            float top = 0;
            foreach (var other in earnProxyList)
            {
                if (!other.GameObject.ActiveSelf) continue;
                var o = EarnTextAt(other);
                if (MathF.Abs(o.X - place.X) < EarnGapX && MathF.Abs(o.Y - place.Y) < EarnGapY)
                {
                    if (hit == null || o.Y > top) top = o.Y;
                    if (hit == null || other.Age < hit.Age) hit = other;
                }
            }
            if (hit == null) return true;
            crowd = hit;
            place.Y = top + EarnGapY;
        }
        return false;
    }

    // A pop rises as it ages: where its text is now, not where it started.
    static Vector3 EarnTextAt(FxEarnProxy pop) =>
        pop.Transform.Position + new Vector3(0, FxEarnProxy.Rise * pop.Transform.LocalScale.Y * Math.Min(1f, pop.Age / FxEarnProxy.ShowSeconds), 0);

    /// <summary>Bigger amounts pop bigger: the size grows with the amount's size against the ball's own price.</summary>
    public float EarnScale(float gain)
    {
        double unit = Math.Max(1.0, mFacInfo?.mCurHeroUnitPrice ?? 1.0);
        double ratio = Math.Max(0.0, gain) / unit;
        return (float)Math.Clamp(0.85 + 0.2 * Math.Log10(1 + ratio), 0.85, 1.6);
    }
}
