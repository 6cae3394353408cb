/*
 * Links the game model to the board on screen. Init must run first, since it subscribes to the
 * model's messages; a Ready status then leads through InitFactory to CreateView, which takes a
 * pooled view and fills it from the current model. A later factory change either refreshes that
 * view or clears it and builds another. Item, ball and coin events go through Shown, which lets
 * them reach the view only when it displays the factory they name. The paths share mCurFacView and
 * test it with Alive before use.
 */
using Engine;
using Vemlo;

namespace Ropefall.Game;

/// <summary>
/// The scene side of the current factory: owns at most one factory view, builds it when the game is
/// ready, replaces it when the current factory changes, ticks it and forwards the model's events to it.
/// </summary>
public class GameViewMgr : VmSceneSingleton<GameViewMgr>
{
    public Factory? mCurFacView;
    /// <summary>The player's ball-traffic map is on; it stays on across factories for this run.</summary>
    [NoClone] public bool mShowTraffic;

    // Made by Init; a copy of this component starts unsubscribed.
    [NoClone] Subscriptions? mSubscriptions;

    public void Init()
    {
        // A second call would otherwise add each handler again, and one merge or payout would be
        // shown twice.
        if (mSubscriptions != null) return;
        mSubscriptions = new Subscriptions();
        var data = DataMgr.Instance;
        // The handler is paired with its own removal, so clearing the subscriptions can undo it.
        mSubscriptions.Add(() => data.ActGameStatusChange += OnGameStatusChange, () => data.ActGameStatusChange -= OnGameStatusChange);
        mSubscriptions.Add(() => Send.RegisterMsg(SendType.FactoryChange, OnFactoryChange), () => Send.UnregisterMsg(SendType.FactoryChange, OnFactoryChange));
        mSubscriptions.Listen<LGEventAddItem>(OnAddItem);
        mSubscriptions.Listen<LGEventMergeItem>(OnMergeItem);
        mSubscriptions.Listen<LGEventEquipItem>(OnEquipItem);
        mSubscriptions.Listen<LGEventBackItem>(OnBackItem);
        mSubscriptions.Listen<LGEventSwapItem>(OnSwapItem);
        mSubscriptions.Listen<LGEventChangeHolder>(OnChangeHolder);
        mSubscriptions.Listen<LGEventAddHero>(OnAddHero);
        mSubscriptions.Listen<LGEventEarnCoin>(OnEarnCoin);
        // The callback reads mShowTraffic when it is invoked, so each press flips the state of
        // that moment.
        GameSeams.Current.FeatureColumn.Register(FeatureColumn.Traffic, FeatureColumn.TrafficOrder, "traffic", () => SetShowTraffic(!mShowTraffic));
    }

    protected override void OnDestroy()
    {
        mSubscriptions?.Clear();
        // Null also marks this component as unsubscribed, which lets Init subscribe again.
        mSubscriptions = null;
    }

    /// <summary>
    /// HasInstance is asked first, so a missing data manager reads as "no current factory".
    /// </summary>
    static FactoryInfo? CurrentModel => LogicSingleton<FactoryDataMgr>.HasInstance ? FactoryDataMgr.Instance?.CurFactoryInfo : null;

    public IHolder? GetHolder(int index) => mCurFacView.Alive() ? mCurFacView!.HolderAt(index) : null;

    void OnGameStatusChange(GameStatusData data)
    {
        if (data.NewSubStatus == GameSubStatus.Ready) InitFactory();
    }

    public void InitFactory()
    {
        var info = CurrentModel;
        if (info == null)
        {
            Debug.LogError("GameViewMgr InitFactory: there is no current factory");
            return;
        }
        // Views are matched by model reference, not by ID: the same object is refreshed in place,
        // a different one means clear and rebuild.
        if (mCurFacView.Alive() && mCurFacView!.mFacInfo != null)
        {
            // A second Ready must not stack a second view on the first.
            if (ReferenceEquals(mCurFacView.mFacInfo, info)) { mCurFacView.SetData(info); return; }
            mCurFacView.ClearData();
        }
        var view = CreateView(info);
        if (view != null) mCurFacView = view;
    }

    public Factory? CreateView(FactoryInfo info)
    {
        var go = ObjectPool.Instance.Get(GameLaunch.Instance.ProjectResPath("Factory"), info.mRefFactory.PrefabName, Transform, true);
        if (go == null) return null;
        var view = go.GetComponent<Factory>();
        if (view == null)
        {
            Debug.LogError("Factory template has no Factory component: " + info.mRefFactory.PrefabName);
            // The object has already left the pool, so it must go back before the failure is
            // reported with null.
            ObjectPool.Instance.Recycle(go);
            return null;
        }
        view.SetData(info);
        // A new view knows nothing of the player's choice, so the stored switch is applied to it
        // here.
        view.ShowTraffic(mShowTraffic);
        // Music is numbered one below the factory ID: factory 3 asks for 2.
        GameSeams.Current.Sound.MusicFor(info.RefFactoryID - 1);
        return view;
    }

    public void OnFactoryChange(object[] args)
    {
        var info = CurrentModel;
        if (info == null) return;
        if (mCurFacView.Alive() && ReferenceEquals(mCurFacView!.mFacInfo, info))
        {
            mCurFacView.SetData(info);
            return;
        }
        if (mCurFacView.Alive() && mCurFacView!.mFacInfo != null) mCurFacView.ClearData();
        // Emptied before building, so if CreateView returns null, later events find no view
        // instead of the cleared one.
        mCurFacView = null;
        var view = CreateView(info);
        if (view != null) mCurFacView = view;
    }

    /// <summary>Turns the ball-traffic map over the board on or off.</summary>
    public void SetShowTraffic(bool show)
    {
        // Stored even when no view is up; CreateView applies it to the next one.
        mShowTraffic = show;
        if (mCurFacView.Alive() && mCurFacView!.mFacInfo != null) mCurFacView.ShowTraffic(show);
    }

    public void LogicUpdate()
    {
        if (mCurFacView.Alive() && mCurFacView!.mFacInfo != null) mCurFacView.LogicUpdate();
    }

    /// <summary>
    /// Gives null unless the live view holds a model with this ID. With factory 2 on show, an event
    /// for factory 3 gets null and the handlers' ?. drops it.
    /// </summary>
    Factory? Shown(int factoryID)
    {
        var view = mCurFacView;
        if (!view.Alive() || view!.mFacInfo == null || view.mFacInfo.RefFactoryID != factoryID) return null;
        return view;
    }

    void OnAddItem(LGEventAddItem e) => Shown(e.mFactoryID)?.AddItemView(e.mItemID);
    void OnMergeItem(LGEventMergeItem e) => Shown(e.mFactoryID)?.MergeItemView(e.mFromID, e.mTargetID);
    void OnEquipItem(LGEventEquipItem e) => Shown(e.mFactoryID)?.EquipItemView(e.mItemID);
    void OnBackItem(LGEventBackItem e) => Shown(e.mFactoryID)?.BackItemView(e.mItemID);
    void OnSwapItem(LGEventSwapItem e) => Shown(e.mFactoryID)?.SwapItemView(e.mToTableID, e.mToEquipID);
    void OnChangeHolder(LGEventChangeHolder e) => Shown(e.mFactoryID)?.ChangeHolder(e.mItemID, e.mIsFirst);
    void OnAddHero(LGEventAddHero e) => Shown(e.mFactoryID)?.AddHeroView(e.mHeroID);
    void OnEarnCoin(LGEventEarnCoin e)
    {
        var view = Shown(e.mFactoryID);
        if (view == null) return;
        // The callout needs the ball's position, so the ball must still be in mHeros; Hero.Break
        // pays before ClearData forgets it. An unknown ID skips only the callout, and ShowEarn
        // still runs.
        if (view.mHeros.TryGetValue(e.mTargetID, out var hero)) FxMgr.Instance.OnPayout(e.mFactoryID, hero.Transform.Position, e.mCoin);
        view.ShowEarn(e.mTargetID, e.mCoin);
    }
}
