using System.Globalization;

namespace Ropefall.Game;

/// <summary>
/// The player's settings, kept in the save under keys of their own ("Settings_…"; vibration keeps the
/// global data's "Global_Vibration"). Every setter stores the value and applies it at once; a stored
/// value of the wrong kind or out of range reads as the default, with a log line, and is left in the
/// save untouched until the player sets it again.
/// </summary>
public sealed class GameSettings
{
    /// <summary>Keys with this prefix are settings: resetting progress keeps them.</summary>
    public const string KeyPrefix = "Settings_";
    public const string KeyMusicVolume = KeyPrefix + "MusicVolume";
    public const string KeyEffectsVolume = KeyPrefix + "EffectsVolume";
    public const string KeyMute = KeyPrefix + "Mute";
    public const string KeyReduceEffects = KeyPrefix + "ReduceEffects";
    public const string KeyFullScreen = KeyPrefix + "FullScreen";
    public const string KeyFrameCap = KeyPrefix + "FrameCap";
    public const string KeyBackgroundFrameCap = KeyPrefix + "BackgroundFrameCap";
    public const string KeyShowFps = KeyPrefix + "ShowFps";
    public const string KeyPauseUnfocused = KeyPrefix + "PauseUnfocused";
    public const string KeyShowAdBreaks = KeyPrefix + "ShowAdBreaks";
    public const string KeyVibration = "Global_Vibration";

    public const float DefaultMusicVolume = 0.8f;
    public const float DefaultEffectsVolume = 1f;
    public const int DefaultFrameCap = 60;

    /// <summary>The frame caps on offer; 0 is uncapped.</summary>
    public static readonly int[] FrameCaps = [30, 60, 0];

    /// <summary>The background caps on offer ("Frame rate in the background"); 0 is the same as the frame cap.</summary>
    public static readonly int[] BackgroundFrameCaps = [15, 30, 0];
    public const int DefaultBackgroundFrameCap = 30;

    /// <summary>The settings in force; the launch loads them at start (tests reset to fresh defaults).</summary>
    public static GameSettings Current { get; set; } = new();

    /// <summary>Read by the effects: fewer particles and flying icons.</summary>
    public static bool ReduceEffectsOn => Current.ReduceEffects;

    float mMusicVolume = DefaultMusicVolume;
    float mEffectsVolume = DefaultEffectsVolume;
    bool mMute, mReduceEffects, mFullScreen, mShowFps, mPauseUnfocused, mShowAdBreaks;
    bool mVibration = true;
    int mFrameCap = DefaultFrameCap;
    int mBackgroundFrameCap = DefaultBackgroundFrameCap;

    /// <summary>Raised after any setting changed and was applied.</summary>
    public event Action? Changed;

    public float MusicVolume { get => mMusicVolume; set => Set(ref mMusicVolume, Volume(value), s => s.SetFloat(KeyMusicVolume, mMusicVolume)); }
    public float EffectsVolume { get => mEffectsVolume; set => Set(ref mEffectsVolume, Volume(value), s => s.SetFloat(KeyEffectsVolume, mEffectsVolume)); }
    public bool Mute { get => mMute; set => SetFlag(ref mMute, value, KeyMute); }

    /// <summary>The screen shake (the phone's vibration).</summary>
    public bool Vibration
    {
        get => mVibration;
        set
        {
            mVibration = value;
            // The global data holds the key as a typed value; writing through it keeps the two in step.
            if (DataMgr.HasInstance && DataMgr.Instance.mKeyVibration != null) DataMgr.Instance.mKeyVibration.Val = value;
            else Storage.Current.SetInt(KeyVibration, value ? 1 : 0);
            Apply();
        }
    }

    public bool ReduceEffects { get => mReduceEffects; set => SetFlag(ref mReduceEffects, value, KeyReduceEffects); }
    public bool FullScreen { get => mFullScreen; set => SetFlag(ref mFullScreen, value, KeyFullScreen); }

    /// <summary>Frames per second: 30, 60, or 0 for uncapped; any other value is refused with a log line.</summary>
    public int FrameCap { get => mFrameCap; set => SetChoice(ref mFrameCap, value, FrameCaps, KeyFrameCap, "Frame cap", "30, 60 or uncapped"); }

    /// <summary>
    /// Frames per second while the window is visible but not focused: 15, 30, or 0 for the same as the
    /// frame cap; any other value is refused with a log line.
    /// </summary>
    public int BackgroundFrameCap
    {
        get => mBackgroundFrameCap;
        set => SetChoice(ref mBackgroundFrameCap, value, BackgroundFrameCaps, KeyBackgroundFrameCap, "Background frame rate", "15, 30 or the same as the frame cap");
    }

    public bool ShowFps { get => mShowFps; set => SetFlag(ref mShowFps, value, KeyShowFps); }
    public bool PauseWhenUnfocused { get => mPauseUnfocused; set => SetFlag(ref mPauseUnfocused, value, KeyPauseUnfocused); }

    /// <summary>Whether the forced advertisement breaks show the simulated advertisement; off, they complete at once.</summary>
    public bool ShowAdBreaks { get => mShowAdBreaks; set => SetFlag(ref mShowAdBreaks, value, KeyShowAdBreaks); }

    /// <summary>Reads every setting from the store (bad values fall back to their defaults) and applies them.</summary>
    public static GameSettings Load()
    {
        var s = new GameSettings
        {
            mMusicVolume = ReadVolume(KeyMusicVolume, DefaultMusicVolume),
            mEffectsVolume = ReadVolume(KeyEffectsVolume, DefaultEffectsVolume),
            mMute = ReadBool(KeyMute, false),
            mVibration = ReadBool(KeyVibration, true),
            mReduceEffects = ReadBool(KeyReduceEffects, false),
            mFullScreen = ReadBool(KeyFullScreen, false),
            mShowFps = ReadBool(KeyShowFps, false),
            mPauseUnfocused = ReadBool(KeyPauseUnfocused, false),
            mShowAdBreaks = ReadBool(KeyShowAdBreaks, false),
            mFrameCap = ReadFrameCap(),
            mBackgroundFrameCap = ReadChoice(KeyBackgroundFrameCap, BackgroundFrameCaps, DefaultBackgroundFrameCap),
        };
        Current = s;
        // The window remembers its own full-screen state; only a stored choice overrides it at start.
        if (!Storage.Current.HasKey(KeyFullScreen)) s.mFullScreen = GameSeams.Current.Desktop.FullScreen;
        s.Apply();
        return s;
    }

    /// <summary>Pushes every setting to what it controls: the sound, the window.</summary>
    public void Apply()
    {
        if (SoundMgr.HasInstance)
        {
            var sound = SoundMgr.Instance;
            sound.MusicVolume = mMusicVolume;
            sound.SoundVolume = mEffectsVolume;
            sound.Muted = mMute;
        }
        // The effects manager is made on first use; while it is not, its switch reads as off anyway.
        if (FxMgr.HasInstance || mReduceEffects) FxMgr.ReduceEffects = mReduceEffects;
        var desktop = GameSeams.Current.Desktop;
        if (desktop.FullScreen != mFullScreen) desktop.FullScreen = mFullScreen;
        desktop.FrameCap = mFrameCap;
        desktop.BackgroundFrameCap = mBackgroundFrameCap;
        desktop.PauseWhenUnfocused = mPauseUnfocused;
        Changed?.Invoke();
    }

    /// <summary>
    /// Takes over a full-screen change the window made itself (its F11 key), so the stored choice never
    /// goes stale and overrides the window at the next start. Called every frame.
    /// </summary>
    public void SyncFromDesktop()
    {
        bool fs = GameSeams.Current.Desktop.FullScreen;
        if (fs == mFullScreen) return;
        mFullScreen = fs;
        Storage.Current.SetInt(KeyFullScreen, fs ? 1 : 0);
        Changed?.Invoke();
    }

    void Set<T>(ref T field, T value, Action<IKeyValueStore> store)
    {
        field = value;
        store(Storage.Current);
        Apply();
    }

    void SetFlag(ref bool field, bool value, string key) => Set(ref field, value, s => s.SetInt(key, value ? 1 : 0));

    // A value not on offer is refused: the field keeps what it had.
    void SetChoice(ref int field, int value, int[] choices, string key, string what, string offered)
    {
        if (Array.IndexOf(choices, value) < 0)
        {
            Debug.LogWarning($"{what} {value} is not one of {offered}; keeping {field}");
            return;
        }
        Set(ref field, value, s => s.SetInt(key, value));
    }

    static float Volume(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    static float ReadVolume(string key, float fallback)
    {
        var store = Storage.Current;
        if (!store.HasKey(key)) return fallback;
        float v = store.GetFloat(key, float.NaN);
        if (float.IsNaN(v) || v < 0f || v > 1f) return Bad(key, fallback, StoredText(key));
        return v;
    }

    static bool ReadBool(string key, bool fallback)
    {
        var store = Storage.Current;
        if (!store.HasKey(key)) return fallback;
        int v = store.GetInt(key, int.MinValue);
        if (v is 0 or 1) return v == 1;
        return Bad(key, fallback, StoredText(key));
    }

    static int ReadFrameCap() => ReadChoice(KeyFrameCap, FrameCaps, DefaultFrameCap);

    static int ReadChoice(string key, int[] choices, int fallback)
    {
        var store = Storage.Current;
        if (!store.HasKey(key)) return fallback;
        int v = store.GetInt(key, int.MinValue);
        if (Array.IndexOf(choices, v) >= 0) return v;
        return Bad(key, fallback, StoredText(key));
    }

    static T Bad<T>(string key, T fallback, string stored)
    {
        Debug.LogWarning($"Setting {key} has a bad stored value ({stored}); using the default {Convert.ToString(fallback, CultureInfo.InvariantCulture)}");
        return fallback;
    }

    static string StoredText(string key)
    {
        var store = Storage.Current;
        int i = store.GetInt(key, int.MinValue);
        if (i != int.MinValue) return i.ToString(CultureInfo.InvariantCulture);
        float f = store.GetFloat(key, float.NaN);
        if (!float.IsNaN(f)) return f.ToString(CultureInfo.InvariantCulture);
        return "\"" + store.GetString(key, "") + "\"";
    }
}
