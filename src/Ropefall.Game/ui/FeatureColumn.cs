namespace Ropefall.Game;

/// <summary>
/// The buttons of the head-up display's left-edge column, as the features register them. A feature
/// registers its button when it starts (a feature switched off never does, so it has no button); the
/// column on screen (<see cref="HudFeatureColumn"/>) shows what is registered, top to bottom by
/// <see cref="FeatureButton.Order"/>. The registry lives on the seams object, so it outlasts the main
/// window and is fresh for every launch and test.
/// </summary>
public sealed class FeatureColumn
{
    // Ids and places of the designed buttons, top to bottom; gaps leave room for more.
    public const string Missions = "missions";
    public const string Achievements = "achievements";
    public const string Upgrades = "upgrades";
    public const string Shop = "shop";
    public const string Spin = "spin";
    public const string Rewind = "rewind";
    public const string Daily = "daily";
    public const string Traffic = "traffic";
    public const int MissionsOrder = 100;
    public const int AchievementsOrder = 200;
    public const int UpgradesOrder = 300;
    public const int ShopOrder = 400;
    public const int SpinOrder = 500;
    public const int RewindOrder = 600;
    public const int DailyOrder = 700;
    /// <summary>Not a feature: the board's ball-traffic map switch, last, under the features.</summary>
    public const int TrafficOrder = 900;

    readonly List<FeatureButton> mButtons = new();

    /// <summary>Raised when a button was added or removed; the column rebuilds.</summary>
    public event Action? Changed;

    /// <summary>Raised when a button's red dot may have changed; the column asks again at once.</summary>
    public event Action<FeatureButton>? DotChanged;

    /// <summary>The registered buttons, top to bottom (equal orders keep registration order).</summary>
    public IReadOnlyList<FeatureButton> Buttons => mButtons;

    /// <summary>Adds a button, or replaces the one of the same id.</summary>
    public FeatureButton Register(FeatureButton button)
    {
        int old = mButtons.FindIndex(b => b.Id == button.Id);
        if (old >= 0) mButtons.RemoveAt(old);
        int at = mButtons.FindIndex(b => b.Order > button.Order);
        mButtons.Insert(at < 0 ? mButtons.Count : at, button);
        Changed?.Invoke();
        return button;
    }

    /// <summary>Adds a button: id and order (the constants above), icon sprite name, click action, red-dot query.</summary>
    public FeatureButton Register(string id, int order, string icon, Action onClick, Func<bool>? hasSomethingToCollect = null) =>
        Register(new FeatureButton(id, order, icon, onClick, hasSomethingToCollect));

    public bool Unregister(string id)
    {
        int i = mButtons.FindIndex(b => b.Id == id);
        if (i < 0) return false;
        mButtons.RemoveAt(i);
        Changed?.Invoke();
        return true;
    }

    public FeatureButton? Find(string id) => mButtons.Find(b => b.Id == id);

    /// <summary>
    /// Tells the column that a button's "something to collect" state changed. With a query the column
    /// asks it again now (it also asks twice a second); <paramref name="dot"/> sets the state of a
    /// button that has no query.
    /// </summary>
    public void NotifyDot(string id, bool? dot = null)
    {
        var button = Find(id);
        if (button == null) return;
        if (dot.HasValue) button.PushedDot = dot.Value;
        DotChanged?.Invoke(button);
    }
}

/// <summary>One round button of the feature column.</summary>
public sealed class FeatureButton
{
    public FeatureButton(string id, int order, string icon, Action onClick, Func<bool>? hasSomethingToCollect = null)
    {
        Id = id;
        Order = order;
        Icon = icon;
        OnClick = onClick;
        HasSomethingToCollect = hasSomethingToCollect;
    }

    public string Id { get; }
    public int Order { get; }

    /// <summary>Sprite name of the icon (a file under Resources/Sprites without extension).</summary>
    public string Icon { get; }

    public Action OnClick { get; }

    /// <summary>Asked for the red dot; null when the feature pushes its state with <see cref="FeatureColumn.NotifyDot"/>.</summary>
    public Func<bool>? HasSomethingToCollect { get; }

    /// <summary>The pushed state of a button without a query.</summary>
    public bool PushedDot { get; internal set; }

    bool mQueryFailed;

    /// <summary>Whether the red dot shows now; a failing query is logged and shows no dot.</summary>
    public bool DotVisible()
    {
        if (HasSomethingToCollect == null) return PushedDot;
        try
        {
            return HasSomethingToCollect();
        }
        catch (Exception e)
        {
            // Asked twice a second: one line is enough.
            if (!mQueryFailed) Debug.LogError($"Feature button {Id}: red-dot query failed: {e.Message}");
            mQueryFailed = true;
            return false;
        }
    }

    /// <summary>Runs the click action; a failing action is logged, the game goes on.</summary>
    public void Click()
    {
        try
        {
            OnClick();
        }
        catch (Exception e)
        {
            Debug.LogError($"Feature button {Id}: click failed: {e}");
        }
    }
}
