namespace Ropefall.Game;

/// <summary>
/// The offer a window shows, settled once: by a purchase, a rewarded advertisement or the window
/// closing. An advertisement counts for the offer it was asked for: one that finishes after that offer
/// was settled, or after the window closed, pays nothing.
/// </summary>
public sealed class AdOffer
{
    // Counts the offers, so an advertisement asked for an earlier one is told apart.
    int mNumber;

    public bool Settled { get; private set; }

    /// <summary>A new offer: the window is about to open on it.</summary>
    public void Begin()
    {
        mNumber++;
        Settled = false;
    }

    public void Settle() => Settled = true;

    /// <summary>
    /// Asks for a rewarded advertisement; <paramref name="pay"/> runs when it finishes if this offer is
    /// still open on <paramref name="window"/> (<paramref name="what"/> names the offer in the warning otherwise).
    /// </summary>
    public void ShowRewardAd(string placement, BaseWindow window, string what, Action pay)
    {
        int number = mNumber;
        DataMgr.Instance.ShowRewardAD(placement, () =>
        {
            if (number != mNumber || Settled || !window.hasOpen)
            {
                Debug.LogWarning($"{window.GetType().Name}: the advertisement finished after the {what} was settled; nothing more paid");
                return;
            }
            pay();
        });
    }
}
