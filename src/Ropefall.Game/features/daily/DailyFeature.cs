using Ropefall.Game.Content;

namespace Ropefall.Game;

/// <summary>The daily rewards as one registration: their table, manager and its tick, window and gift button.</summary>
static class DailyFeature
{
    public static readonly GameFeature Descriptor = GameFeature.Managed<DailyMgr, RefDaily>(
        LaunchFeature.Daily, RefDaily.cacheMap, tick: () => DailyMgr.Instance!.LogicUpdate(),
        windows: [(nameof(DailyWindow), DailyWindowTemplate.Build)],
        button: new(FeatureColumn.Daily, FeatureColumn.DailyOrder, "gift",
            () => WindowMgr.Instance.OpenWindow<DailyWindow>(),
            () => DailyMgr.HasInstance && DailyMgr.Instance!.CanClaim()));
}
