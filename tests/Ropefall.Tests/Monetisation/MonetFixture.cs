using System.Numerics;
using Engine;
using Ropefall.Game.Content;
using Ropefall.Tests.Model;
using Vemlo;

namespace Ropefall.Tests.Monetisation;

/// <summary>
/// The model started as the launch starts it, with the advertisement flow on the desktop stand-in, the
/// rating, flying-reward and interstitial managers, the window root and the flying carrier window open.
/// <see cref="Tick"/> runs one frame of the logic tick in the launch's order.
/// </summary>
public sealed class MonetFixture : IDisposable
{
    public readonly ModelFixture Model;
    public readonly List<string> Tips = new();
    readonly string? mPreviousAds;

    /// <param name="adBreaks">The player's setting that shows forced breaks (off in a fresh game; most tests here watch them).</param>
    public MonetFixture(bool instantAds = false, bool adBreaks = true)
    {
        mPreviousAds = Environment.GetEnvironmentVariable(MockAdsUI.EnvironmentVariable);
        Environment.SetEnvironmentVariable(MockAdsUI.EnvironmentVariable, instantAds ? "instant" : null);
        Model = new ModelFixture(start: false);
        Engine.Random.InitState(7);
        UIRootTwoD.Build();
        PlayfieldContent.Register();
        MonetContent.Register();

        DataMgr.Instance.Init();
        GameSettings.Current.ShowAdBreaks = adBreaks;
        GameWiring.Install(GameSeams.Current);
        GameSeams.Current.Toast = new FakeToast(Tips.Add);
        RateMgr.Create();
        FlyMgr.Create();
        WindowMgr.Instance.OpenWindow<FlyWrapperWindow>();
        AdTriggerMgr.Create();
        var fdm = FactoryDataMgr.Create();
        FactoryMgr.Instance.mIModeFacory = fdm;
        FactoryMgr.Instance.mIModeHero = fdm;
        DataMgr.Instance.Ready();
        Host.Step();
    }

    public HeadlessHost Host => Model.Host;
    public DataMgr Data => DataMgr.Instance;
    public FlyMgr Fly => FlyMgr.Instance!;
    public AdTriggerMgr Trigger => AdTriggerMgr.Instance!;
    public MockAdsUI Mock => AdsMgr.Instance.mockAdsUI!;
    public FlyRewardView FlyView => FlyWrapperWindow.Instance!.mFlyRewardView!;
    public FlyRewardWindow Offer => FlyRewardWindow.Instance!;

    public void Tick()
    {
        Host.Step();
        Data.LogicUpdate();
        Fly.LogicUpdate();
        Trigger.LogicUpdate();
        FactoryDataMgr.Instance!.LogicUpdate();
    }

    public void TickSeconds(double seconds)
    {
        int frames = (int)Math.Round(seconds / ModelFixture.Frame);
        for (int i = 0; i < frames; i++) Tick();
    }

    public void Click(Component control) => Host.Click(((RectTransform)control.Transform).ScreenPosition());

    /// <summary>Waits out the mock advertisement's countdown and presses its close button.</summary>
    public void WatchAd()
    {
        Assert.True(Mock.IsShowing);
        TickSeconds(5.2);
        Click(Mock.closeBtn!);
        Assert.False(Mock.IsShowing);
    }

    public bool IsOpen<T>() where T : BaseWindow => WindowMgr.Instance.IsOpen<T>();

    public static Vector3 Rel(FlyRewardView view) => view.WorldToRel(view.Transform.Position);

    public void Dispose()
    {
        Model.Dispose();
        Environment.SetEnvironmentVariable(MockAdsUI.EnvironmentVariable, mPreviousAds);
    }
}
