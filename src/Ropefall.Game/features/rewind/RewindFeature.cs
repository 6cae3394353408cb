using Ropefall.Game.Content;

namespace Ropefall.Game;

/// <summary>The rewind as one registration: its table, manager, window and star button (shown from the world that allows a rewind on).</summary>
static class RewindFeature
{
    public static readonly GameFeature Descriptor = GameFeature.Managed<RewindMgr, RefRewind>(
        LaunchFeature.Rewind, RefRewind.cacheMap, tick: () => RewindMgr.Instance!.LogicUpdate(),
        windows: [(nameof(RewindWindow), RewindWindowTemplate.Build)],
        button: new(FeatureColumn.Rewind, FeatureColumn.RewindOrder, "star",
            () => WindowMgr.Instance.OpenWindow<RewindWindow>(),
            () => RewindMgr.HasInstance && RewindMgr.Instance!.HasSomethingToCollect(),
            () => RewindMgr.HasInstance && RewindMgr.Instance!.ButtonWanted));
}
