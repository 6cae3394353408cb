using System.Globalization;

namespace Ropefall.Game;

/// <summary>
/// Diamonds are bought with real patience, so a diamond purchase is guarded against the mouse: a second
/// press on the same purchase right after the first does nothing, and a dear one asks once before it buys.
/// </summary>
public static class DiamondPurchase
{
    public const string AskTitle = "Spend diamonds?";
    public const string AskYes = "Buy";

    /// <summary>The question: "Buy Long Boost for 25 diamonds?"</summary>
    public static string Question(string what, double cost) =>
        $"Buy {what} for {cost.ToString("0", CultureInfo.InvariantCulture)} diamonds?";

    /// <summary>Buys at once, or after the player confirmed when it costs <see cref="DataMgr.DiamondAskFrom"/> diamonds or more.</summary>
    public static void Buy(double cost, string what, Action buy)
    {
        if (cost < DataMgr.Instance.DiamondAskFrom) buy();
        else ConfirmWindow.Ask(AskTitle, Question(what, cost), AskYes, buy);
    }
}

/// <summary>Remembers one purchase's last press, so that a double click buys once.</summary>
public sealed class RepeatPressGuard
{
    float mLastPress = float.NegativeInfinity;

    /// <summary>True when this press may act; every press, acted on or not, starts the quiet time again.</summary>
    public bool Accept()
    {
        float now = Time.UnscaledTime;
        bool accept = now - mLastPress >= DataMgr.Instance.RepeatPressSeconds;
        mLastPress = now;
        return accept;
    }
}
