namespace Ropefall.Game;

/// <summary>
/// A window of one of the game's own features that shows its manager live: filled as it opens and again
/// every <see cref="RefreshEvery"/> seconds while open (unscaled, so a paused game still follows), with a
/// close button. Without the manager (its switch off) it fills nothing.
/// </summary>
public abstract class FeatureWindow<T, TMgr> : BaseWindowWrapper<T>
    where T : FeatureWindow<T, TMgr>
    where TMgr : LogicSingleton<TMgr>, new()
{
    public Button? btnClose;
    [NoClone] RefreshClock mRefresh;

    protected static TMgr? Mgr => LogicSingleton<TMgr>.HasInstance ? LogicSingleton<TMgr>.Instance : null;

    /// <summary>Seconds between refreshes while open.</summary>
    protected abstract float RefreshEvery { get; }

    /// <summary>Shows the manager's state.</summary>
    protected abstract void Fill(TMgr mgr);

    protected override void OnPreOpen() => Refresh();

    protected override void InitMsg() => ListenWhileOpen(btnClose, CloseWindow);

    protected override void Update()
    {
        if (mRefresh.Due(RefreshEvery)) Refresh();
    }

    public void Refresh()
    {
        mRefresh.Restart();
        if (Mgr is { } mgr) Fill(mgr);
    }
}
