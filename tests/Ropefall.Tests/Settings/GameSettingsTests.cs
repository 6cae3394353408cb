/*
 * Checks how GameSettings moves between the key-value store and the desktop seam. The constructor
 * points Storage.Current at an in-memory store, so a test can prepare raw values under the
 * GameSettings keys, call Load, and compare the properties with the desktop. Two rules are
 * covered: Load swaps an unusable stored value for its default and warns, while the setters clamp
 * a volume but refuse a frame rate that is not offered.
 */
using Engine;

namespace Ropefall.Tests.Settings;

/// <summary>Reading the settings from the store: good values, and bad ones falling back with a log line.</summary>
public sealed class GameSettingsTests : TestBase
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case begins with its
    /// own empty store.
    /// </summary>
    readonly MemoryKeyValueStore mStore = new();

    public GameSettingsTests() => Storage.Current = mStore;

    [Fact]
    public void Stored_values_load_and_apply_to_the_desktop()
    {
        mStore.SetFloat(GameSettings.KeyMusicVolume, 0.3f);
        mStore.SetFloat(GameSettings.KeyEffectsVolume, 0f);
        mStore.SetInt(GameSettings.KeyMute, 1);
        mStore.SetInt(GameSettings.KeyVibration, 0);
        mStore.SetInt(GameSettings.KeyFrameCap, 0);
        mStore.SetInt(GameSettings.KeyFullScreen, 1);
        mStore.SetInt(GameSettings.KeyPauseUnfocused, 1);
        mStore.SetInt(GameSettings.KeyBackgroundFrameCap, 15);
        var s = GameSettings.Load();
        Assert.Equal((0.3f, 0f, true, false, 0, true, true), (s.MusicVolume, s.EffectsVolume, s.Mute, s.Vibration, s.FrameCap, s.FullScreen, s.PauseWhenUnfocused));
        var desktop = GameSeams.Current.Desktop;
        Assert.Equal((0, true, true), (desktop.FrameCap, desktop.FullScreen, desktop.PauseWhenUnfocused));
        Assert.Equal((15, 15), (s.BackgroundFrameCap, desktop.BackgroundFrameCap));
    }

    [Fact]
    public void The_background_frame_rate_defaults_to_30_and_offers_15_30_or_the_same()
    {
        var s = GameSettings.Load();
        Assert.Equal(30, GameSeams.Current.Desktop.BackgroundFrameCap);
        s.BackgroundFrameCap = 0;
        // The fallback 9 cannot come from the setter: reading 0 shows that the key was really
        // written and is not just missing.
        Assert.Equal((0, 0), (GameSeams.Current.Desktop.BackgroundFrameCap, mStore.GetInt(GameSettings.KeyBackgroundFrameCap, 9)));
        using var log = Debug.Capture();
        // 60 is not on offer here, so the setter keeps the earlier 0 and logs exactly one warning.
        s.BackgroundFrameCap = 60;
        Assert.Equal(0, s.BackgroundFrameCap);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
    }

    /// <summary>
    /// A row holds a label, a write to the store, a property to read back and the value expected.
    /// The rows cover numbers out of range, NaN and values stored under the wrong type; 1.7 is
    /// expected to give the default volume, not a clamped 1.
    /// </summary>
    public static TheoryData<string, Action<IKeyValueStore>, Func<GameSettings, object>, object> BadValues => new()
    {
        { "volume above 1", st => st.SetFloat(GameSettings.KeyMusicVolume, 1.7f), s => s.MusicVolume, GameSettings.DefaultMusicVolume },
        { "volume NaN", st => st.SetFloat(GameSettings.KeyEffectsVolume, float.NaN), s => s.EffectsVolume, GameSettings.DefaultEffectsVolume },
        { "volume as text", st => st.SetString(GameSettings.KeyMusicVolume, "loud"), s => s.MusicVolume, GameSettings.DefaultMusicVolume },
        { "switch 2", st => st.SetInt(GameSettings.KeyMute, 2), s => s.Mute, false },
        { "switch as text", st => st.SetString(GameSettings.KeyShowFps, "yes"), s => s.ShowFps, false },
        { "vibration as float", st => st.SetFloat(GameSettings.KeyVibration, 0.5f), s => s.Vibration, true },
        { "frame cap 45", st => st.SetInt(GameSettings.KeyFrameCap, 45), s => s.FrameCap, GameSettings.DefaultFrameCap },
        { "background rate 5", st => st.SetInt(GameSettings.KeyBackgroundFrameCap, 5), s => s.BackgroundFrameCap, GameSettings.DefaultBackgroundFrameCap },
        { "background rate as text", st => st.SetString(GameSettings.KeyBackgroundFrameCap, "low"), s => s.BackgroundFrameCap, GameSettings.DefaultBackgroundFrameCap },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_stored_value_falls_back_to_its_default_with_a_log_line(string what, Action<IKeyValueStore> store, Func<GameSettings, object> read, object expected)
    {
        store(mStore);
        // Capture starts after the bad write and before Load, so the single warning counted comes
        // from reading the settings.
        using var log = Debug.Capture();
        var s = GameSettings.Load();
        Assert.Equal(expected, read(s));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("bad stored value", StringComparison.Ordinal));
        Assert.NotEmpty(what);
    }

    [Fact]
    public void Setters_clamp_and_refuse_what_is_not_on_offer()
    {
        var s = GameSettings.Load();
        s.MusicVolume = 3f;
        Assert.Equal(1f, s.MusicVolume);
        s.EffectsVolume = -1f;
        // The clamped 0 is what gets stored, not -1; the fallback 9 would show up if nothing had
        // been written.
        Assert.Equal(0f, mStore.GetFloat(GameSettings.KeyEffectsVolume, 9f));
        using var log = Debug.Capture();
        s.FrameCap = 144;
        Assert.Equal(GameSettings.DefaultFrameCap, s.FrameCap);
        // A refused value leaves no trace: the key is still absent, so a later Load would take the
        // default too.
        Assert.False(mStore.HasKey(GameSettings.KeyFrameCap));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
    }
}
