using Engine;
using Ropefall.Game.Content;
using Ropefall.Tests.Playfield;
using Vemlo;

namespace Ropefall.Tests.Offline;

/// <summary>The offline earnings in the real game scene started by its launch, with instant advertisements.</summary>
public sealed class OfflineLaunchTests : TestBase
{
    /// <summary>
    /// The wall clock time the started game is expected to read, in whole seconds, which is also
    /// the unit of the stored leave time.
    /// </summary>
    static readonly long Now = new DateTime(2026, 1, 1, 12, 0, 0).Ticks / TimeSpan.TicksPerSecond;

    readonly MemoryKeyValueStore mStore = new();
    readonly string? mPreviousAds = Environment.GetEnvironmentVariable(MockAdsUI.EnvironmentVariable);
    /// <summary>
    /// Built inside each test and not in the constructor, because the store has to be filled before
    /// the launch reads it. It is null if a test fails before that.
    /// </summary>
    PlayfieldFixture? F;

    public OfflineLaunchTests()
    {
        Environment.SetEnvironmentVariable(MockAdsUI.EnvironmentVariable, "instant");
    }

    protected override void TearDown()
    {
        F?.Dispose();
        Environment.SetEnvironmentVariable(MockAdsUI.EnvironmentVariable, mPreviousAds);
    }

    // The scene counts up to two hours away.
    [Theory]
    [InlineData(3600, 3600)]
    [InlineData(3 * 3600, 2 * 3600)]
    public void Time_away_pays_its_share_on_start_offers_the_rest_and_the_watch_button_pays_it_twice(long away, long counted)
    {
        mStore.SetString(OfflineMgr.LastTimeKey, (Now - away).ToString(System.Globalization.CultureInfo.InvariantCulture));
        F = new PlayfieldFixture(mStore, windows: true);

        double income = FactoryMgr.Instance.MeasuredIncomePerSec;
        Assert.True(income > 0, "a new game's factory earns");
        Assert.Contains($"passTime {away}", F.Log);
        Assert.Equal(income * counted * 0.1, DataMgr.Instance.Coin, 6);
        // The share paid at once is in the statistics' offline earnings already.
        Assert.Equal(income * counted * 0.1, GameStats.Instance!.OfflineCollected, 6);
        Assert.True(WindowMgr.Instance.IsOpen<OfflineWindow>());
        // The window says the share is kept, so closing it does not read as losing everything.
        var kept = OfflineWindow.Instance!.txtKept!;
        Assert.True(kept.GameObject.ActiveInHierarchy);
        Assert.Equal("+" + Util.ShortStr(income * counted * 0.1, false) + " already added to your coins", kept.Value);
        Assert.Equal(Now, OfflineMgr.Instance!.mKeyLastTimes.Val);

        // The loading window fades out first.
        F.Host.RunSeconds(1);
        double before = DataMgr.Instance.Coin;
        F.Host.Click(((RectTransform)OfflineWindow.Instance!.btnAD!.Transform).ScreenPosition());
        F.Host.Step();

        Assert.Equal(before + income * counted * 2, DataMgr.Instance.Coin, 6);
        Assert.False(WindowMgr.Instance.IsOpen<OfflineWindow>());
    }

    [Fact]
    public void A_first_start_pays_nothing_and_quitting_starts_the_clock()
    {
        F = new PlayfieldFixture(mStore, windows: true);
        Assert.Equal(0, DataMgr.Instance.Coin);
        Assert.False(WindowMgr.Instance.IsOpen<OfflineWindow>());
        // The clock follows the game while it runs, so a kill leaves the last second of play.
        Assert.Equal(Now.ToString(System.Globalization.CultureInfo.InvariantCulture), mStore.GetString(OfflineMgr.LastTimeKey, ""));

        F.Host.Quit();

        // The wall clock has not moved, so quitting has to leave the same time in the store.
        Assert.Equal(Now.ToString(System.Globalization.CultureInfo.InvariantCulture), mStore.GetString(OfflineMgr.LastTimeKey, ""));
    }
}
