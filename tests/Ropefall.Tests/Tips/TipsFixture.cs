using System.Collections;
using System.Numerics;
using Engine;
using Ropefall.Game.Content;
using Ropefall.Tests.Model;
using Vemlo;

namespace Ropefall.Tests.Tips;

/// <summary>
/// The model with the shop, the wheel and the tips started as the launch starts them, their windows'
/// templates registered and the bubble carrier open. Rewarded advertisements are watched at once
/// (<see cref="AdsWatched"/> false refuses them); toasts and flying icons are recorded.
/// </summary>
public sealed class TipsFixture : IDisposable
{
    public readonly ModelFixture Model;
    public readonly List<string> Tips = new();
    public readonly List<string> Ads = new();
    public readonly List<(CurrencyType Currency, int Count)> Flights = new();
    public bool AdsWatched = true;
    readonly BroadcastCallBack mOnFly;

    /// <param name="spin">Rows of the wheel; null for the shipped table.</param>
    /// <param name="progression">Also the upgrades, missions and achievements, with their shipped tables.</param>
    public TipsFixture(IEnumerable<RefSpin>? spin = null, double income = 5, bool progression = false)
    {
        Model = new ModelFixture(start: false);
        Engine.Random.InitState(7);
        UIRootTwoD.Build();
        GameContent.Register();
        Load(RefShop.cacheMap);
        if (spin == null) Load(RefSpin.cacheMap);
        else
        {
            RefSpin.cacheMap.Clear();
            foreach (var row in spin) RefSpin.cacheMap[row.Index] = row;
        }

        DataMgr.Instance.Init();
        GameWiring.Install(GameSeams.Current);
        GameSeams.Current.Toast = new FakeToast(Tips.Add);
        GameSeams.Current.RewardedAds = new FakeRewardedAds((name, done) =>
        {
            Ads.Add(name);
            if (AdsWatched) done();
        });
        TipMgr.Create();
        ShopMgr.Create();
        SpinMgr.Create();
        FactoryMgr.Instance.mIModeFacory = new FixedIncome(income);
        if (progression)
        {
            Load(RefMission.cacheMap);
            Load(RefAchievement.cacheMap);
            UpgradeMgr.Create();
            MissionMgr.Create();
            AchievementMgr.Create();
        }
        DataMgr.Instance.Ready();
        mOnFly = objs => Flights.Add(((CurrencyType)(int)objs[0], (int)objs[2]));
        Send.RegisterMsg(SendType.ShowFlyCoin, mOnFly);
        WindowMgr.Instance.OpenWindow<TipBubbleWindow>();
        Host.Step();
    }

    public static void Load<T>(Dictionary<int, T> cacheMap) where T : RefBase, new()
    {
        cacheMap.Clear();
        BaseRefDataMgr.pendings = 0;
        IEnumerator task = BaseRefDataMgr.Co_LoadGeneric(cacheMap);
        while (task.MoveNext()) { }
    }

    public HeadlessHost Host => Model.Host;
    public DataMgr Data => DataMgr.Instance;
    public TipMgr Mgr => TipMgr.Instance!;
    public TipBubbleWindow Bubbles => TipBubbleWindow.Instance!;

    /// <summary>One frame: the host, the data manager and the tips, as the launch ticks them.</summary>
    public void Tick()
    {
        Host.Step();
        Data.LogicUpdate();
        Mgr.LogicUpdate();
    }

    public void TickSeconds(double seconds)
    {
        int frames = (int)Math.Round(seconds / ModelFixture.Frame);
        for (int i = 0; i < frames; i++) Tick();
    }

    /// <summary>Lets window animations and delays run (real time is the frame time here).</summary>
    public void Settle(double seconds = 0.5) => TickSeconds(seconds);

    public void Click(Component control) => Host.Click(((RectTransform)control.Transform).ScreenPosition());

    public bool IsOpen<T>() where T : BaseWindow => WindowMgr.Instance.IsOpen<T>();

    public void Dispose()
    {
        Send.UnregisterMsg(SendType.ShowFlyCoin, mOnFly);
        Model.Dispose();
    }

    public static RefSpin Spin(int index, RewardType type, int value, int probability) =>
        new() { Index = index, RewardType = type, Value = value, Probability = probability };
}
