using Ropefall.Game.Content;
using Vemlo;

namespace Ropefall.Game;

/// <summary>The rewind as one registration: its table, manager, window and star button (shown from the world that allows a rewind on).</summary>
static class RewindFeature
{
    public static readonly GameFeature Descriptor = new(
        LaunchFeature.Rewind,
        Table: () => BaseRefDataMgr.Co_LoadGeneric(RefRewind.cacheMap),
        Create: () => RewindMgr.Create(),
        Exists: () => RewindMgr.HasInstance,
        Tick: null,
        Windows: [(nameof(RewindWindow), RewindWindowTemplate.Build)],
        Button: new FeatureButtonSpec(FeatureColumn.Rewind, FeatureColumn.RewindOrder, "star",
            () => WindowMgr.Instance.OpenWindow<RewindWindow>(),
            () => RewindMgr.HasInstance && RewindMgr.Instance!.HasSomethingToCollect(),
            () => RewindMgr.HasInstance && RewindMgr.Instance!.ButtonWanted),
        Reset: RefRewind.cacheMap.Clear);
}
