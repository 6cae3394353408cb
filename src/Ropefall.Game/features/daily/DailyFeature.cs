using Ropefall.Game.Content;
using Vemlo;

namespace Ropefall.Game;

/// <summary>The daily rewards as one registration: their table, manager and its tick, window and gift button.</summary>
static class DailyFeature
{
    public static readonly GameFeature Descriptor = new(
        LaunchFeature.Daily,
        Table: () => BaseRefDataMgr.Co_LoadGeneric(RefDaily.cacheMap),
        Create: () => DailyMgr.Create(),
        Exists: () => DailyMgr.HasInstance,
        Tick: () => DailyMgr.Instance!.LogicUpdate(),
        Windows: [(nameof(DailyWindow), DailyWindowTemplate.Build)],
        Button: new FeatureButtonSpec(FeatureColumn.Daily, FeatureColumn.DailyOrder, "gift",
            () => WindowMgr.Instance.OpenWindow<DailyWindow>(),
            () => DailyMgr.HasInstance && DailyMgr.Instance!.CanClaim()),
        Reset: RefDaily.cacheMap.Clear);
}
