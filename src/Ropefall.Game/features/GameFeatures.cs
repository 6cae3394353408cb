using System.Collections;

namespace Ropefall.Game;

/// <summary>
/// The game's own features, each registered once here with its <see cref="GameFeature"/>. The launch
/// loads their tables, creates their managers and ticks them through this list; the content registers
/// their windows, the reset clears them, and their column buttons come and go here. The designed
/// features keep their own steps in the launch.
/// </summary>
public static class GameFeatures
{
    public static readonly IReadOnlyList<GameFeature> All = [RewindFeature.Descriptor, DailyFeature.Descriptor];

    public static GameFeature? Of(LaunchFeature feature)
    {
        foreach (var f in All)
            if (f.Switch == feature) return f;
        return null;
    }

    /// <summary>The table loader of a registered feature; null for none.</summary>
    public static IEnumerator? Table(LaunchFeature feature) => Of(feature)?.Table?.Invoke();

    /// <summary>Creates the manager of a registered feature and its button; false for other features.</summary>
    public static bool Create(LaunchFeature feature)
    {
        var f = Of(feature);
        if (f == null) return false;
        f.Create();
        RefreshButton(f);
        return true;
    }

    /// <summary>The per-frame steps of the features that have a manager, in list order, each followed by its button's visibility.</summary>
    public static void Tick()
    {
        foreach (var f in All)
        {
            if (!f.Exists()) continue;
            f.Tick?.Invoke();
            RefreshButton(f);
        }
    }

    static void RefreshButton(GameFeature f)
    {
        if (f.Button is not { } b) return;
        bool show = b.ShownWhen?.Invoke() ?? true;
        var column = GameSeams.Current.FeatureColumn;
        if (show == Registered(column, b.Id)) return;
        if (show) column.Register(b.Id, b.Order, b.Icon, b.OnClick, b.Dot);
        else column.Unregister(b.Id);
    }

    // Asked every frame: a plain walk, no allocation.
    static bool Registered(FeatureColumn column, string id)
    {
        var buttons = column.Buttons;
        for (int i = 0; i < buttons.Count; i++)
            if (buttons[i].Id == id) return true;
        return false;
    }

    /// <summary>Hands every registered feature's window templates to <paramref name="register"/>.</summary>
    public static void RegisterWindows(Action<string, Func<GameObject>> register)
    {
        foreach (var f in All)
            foreach (var (window, build) in f.Windows) register(window, build);
    }

    /// <summary>The registered features' static state as a fresh process has it.</summary>
    public static void Reset()
    {
        foreach (var f in All) f.Reset();
    }
}
