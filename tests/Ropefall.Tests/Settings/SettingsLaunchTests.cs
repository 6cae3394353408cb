using System.Numerics;
using Engine;
using Engine.UI;
using Ropefall.Game.Content;
using Ropefall.Tests.Playfield;
using Vemlo;

namespace Ropefall.Tests.Settings;

/// <summary>The settings window in the real game scene: Escape, the gear, the switches, the statistics page.</summary>
public sealed class SettingsLaunchTests : IDisposable
{
    readonly MemoryKeyValueStore mStore = new();
    readonly PlayfieldFixture F;
    readonly GameSeams.HeadlessDesktop mDesktop = new();

    public SettingsLaunchTests()
    {
        GameSettings.Current = new GameSettings();
        HudContent.Register();
        MonetContent.Register();
        F = new PlayfieldFixture(mStore, start: false);
        F.Start(l => l.Desktop = mDesktop);
        // The loading window fades out first.
        F.Host.RunSeconds(1);
    }

    public void Dispose()
    {
        F.Dispose();
        GameStats.DestroyInstance();
        GameSettings.Current = new GameSettings();
        Resources.Clear();
    }

    static Vector2 At(Component c) => ((RectTransform)c.Transform).ScreenPosition();

    void Click(Component c)
    {
        F.Host.Click(At(c));
        F.Host.Step();
    }

    [Fact]
    public void Escape_opens_the_settings_with_no_window_open_and_closes_them_again()
    {
        F.Host.TapKey(Key.Escape);
        F.Host.Step();
        Assert.True(WindowMgr.Instance.IsOpen<SettingsWindow>(), "open: " + string.Join(", ", WindowMgr.Instance.openList));
        F.Host.RunSeconds(0.5);
        F.Host.TapKey(Key.Escape);
        F.Host.RunSeconds(0.5);
        Assert.False(WindowMgr.Instance.IsOpen<SettingsWindow>());
    }
}
