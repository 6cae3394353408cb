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

    [NoClone] bool mSubscribed;

    public void Init()
    {
        if (mSubscribed) return;
        mSubscribed = true;
        DataMgr.Instance.ActGameStatusChange += OnGameStatusChange;
        Send.RegisterMsg(SendType.FactoryChange, OnFactoryChange);
        EventManager.AddListener<LGEventAddItem>(OnAddItem);
        EventManager.AddListener<LGEventMergeItem>(OnMergeItem);
        EventManager.AddListener<LGEventEquipItem>(OnEquipItem);
        EventManager.AddListener<LGEventBackItem>(OnBackItem);
        EventManager.AddListener<LGEventSwapItem>(OnSwapItem);
        EventManager.AddListener<LGEventChangeHolder>(OnChangeHolder);
        EventManager.AddListener<LGEventAddHero>(OnAddHero);
        EventManager.AddListener<LGEventEarnCoin>(OnEarnCoin);
    }

    protected override void OnDestroy()
    {
        if (!mSubscribed) return;
        mSubscribed = false;
        if (DataMgr.HasInstance) DataMgr.Instance.ActGameStatusChange -= OnGameStatusChange;
        Send.UnregisterMsg(SendType.FactoryChange, OnFactoryChange);
        EventManager.RemoveListener<LGEventAddItem>(OnAddItem);
        EventManager.RemoveListener<LGEventMergeItem>(OnMergeItem);
        EventManager.RemoveListener<LGEventEquipItem>(OnEquipItem);
        EventManager.RemoveListener<LGEventBackItem>(OnBackItem);
        EventManager.RemoveListener<LGEventSwapItem>(OnSwapItem);
        EventManager.RemoveListener<LGEventChangeHolder>(OnChangeHolder);
        EventManager.RemoveListener<LGEventAddHero>(OnAddHero);
        EventManager.RemoveListener<LGEventEarnCoin>(OnEarnCoin);
    }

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
            ObjectPool.Instance.Recycle(go);
            return null;
        }
        view.SetData(info);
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
        mCurFacView = null;
        var view = CreateView(info);
        if (view != null) mCurFacView = view;
    }

    public void LogicUpdate()
    {
        if (mCurFacView.Alive() && mCurFacView!.mFacInfo != null) mCurFacView.LogicUpdate();
    }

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
    void OnEarnCoin(LGEventEarnCoin e) => Shown(e.mFactoryID)?.ShowEarn(e.mTargetID, e.mCoin);
}
