using System.Numerics;
using Engine;
using Engine.UI;
using Ropefall.Game.Content;
using Ropefall.Tests.Model;
using Vemlo;

namespace Ropefall.Tests.Ui;

/// <summary>
/// The model on a memory store with the window root, the game's templates and the head-up display's
/// windows wired as the launch wires them, on a headless host at the reference size (one window pixel
/// per reference unit). Rewarded advertisements go to <see cref="Ads"/>, which holds each request until
/// the test completes or drops it.
/// </summary>
public sealed class HudFixture : IDisposable
{
    public ModelFixture Model { get; }
    public HeadlessHost Host => Model.Host;
    public readonly List<(string Placement, Action Done)> Ads = new();
    public int Interstitials;

    /// <param name="features">Also start the upgrades, missions and achievements, whose buttons join the feature column.</param>
    public HudFixture(Action<ModelFixture>? beforeWindows = null, bool features = false)
    {
        Model = new ModelFixture(features: features);
        PlayfieldContent.Register();
        HudContent.Register();
        UIRootTwoD.Build();
        GameWiring.Install(GameSeams.Current);
        GameSeams.Current.RewardedAds = new FakeRewardedAds((placement, done) => Ads.Add((placement, done)));
        GameSeams.Current.InterstitialAds = new FakeInterstitials { Show = () => Interstitials++ };
        beforeWindows?.Invoke(Model);
        WindowMgr.Instance.OpenWindow<MainWindow>();
        Host.Step();
    }

    public DataMgr Data => DataMgr.Instance;
    public FactoryInfo Fac => FactoryDataMgr.Instance!.CurFactoryInfo!;
    public MainWindow Main => MainWindow.Instance!;
    public MainBottomView Bottom => Main._mMainBottomView!;
    public MainRightView Right => Main.mMainRightView!;

    public void SetCoins(double coins)
    {
        Data.mKeyCoin.Val = coins;
        Main.Refresh();
    }

    /// <summary>A click at the centre of an element, through the pointer.</summary>
    public void Click(Component target)
    {
        var rt = (RectTransform)target.Transform;
        Host.Click(rt.ScreenPosition());
        Host.Step();
    }

    /// <summary>Frames with the model's tick, so the periodic refresh and the firing loop both run.</summary>
    public void Run(double seconds) => Model.TickSeconds(seconds);

    public void Dispose() => Model.Dispose();
}
