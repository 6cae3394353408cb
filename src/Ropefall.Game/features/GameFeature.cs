using System.Collections;

namespace Ropefall.Game;

/// <summary>
/// One of the game's own features, written down once: everything the launch, the head-up display's
/// column, the window registry and the reset need of it. <see cref="GameFeatures"/> lists them and is
/// what those places read.
/// </summary>
/// <param name="Switch">The launch switch; off means no table, no manager, no button.</param>
/// <param name="Table">Loads its table, before any manager is created; null for none.</param>
/// <param name="Create">Creates its manager (a manager's Init may use only those created before it).</param>
/// <param name="Exists">Whether its manager was created (the switch was on).</param>
/// <param name="Tick">Its per-frame step in the logic tick; null for none.</param>
/// <param name="Windows">Its window templates, registered under "ui/Win_" + the window name.</param>
/// <param name="Button">Its round button in the left-edge column; null for none.</param>
/// <param name="Reset">Puts its static state (the table cache) back as a fresh process has it.</param>
public sealed record GameFeature(
    LaunchFeature Switch,
    Func<IEnumerator>? Table,
    Action Create,
    Func<bool> Exists,
    Action? Tick,
    IReadOnlyList<(string Window, Func<GameObject> Build)> Windows,
    FeatureButtonSpec? Button,
    Action Reset)
{
    /// <summary>A feature whose manager is <typeparamref name="TMgr"/> and whose table is <paramref name="table"/> (at its default path).</summary>
    public static GameFeature Managed<TMgr, TRow>(LaunchFeature @switch, Dictionary<int, TRow> table, Action? tick,
        IReadOnlyList<(string Window, Func<GameObject> Build)> windows, FeatureButtonSpec? button)
        where TMgr : LogicSingleton<TMgr>, new()
        where TRow : RefBase, new() =>
        new(@switch, () => BaseRefDataMgr.Co_LoadGeneric(table), () => LogicSingleton<TMgr>.Create(),
            () => LogicSingleton<TMgr>.HasInstance, tick, windows, button, table.Clear);
}

/// <summary>
/// A feature's column button: id and place (the <see cref="FeatureColumn"/> constants), icon sprite, click,
/// red-dot query, and when it shows (null: from the start on).
/// </summary>
public sealed record FeatureButtonSpec(string Id, int Order, string Icon, Action OnClick, Func<bool>? Dot, Func<bool>? ShownWhen = null);
