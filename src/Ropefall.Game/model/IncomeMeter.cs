using System.Globalization;
using Vemlo;

namespace Ropefall.Game;

/// <summary>
/// Measured income: the coins balls paid out over the last <see cref="WindowSeconds"/> of play, per
/// second (rewards are not counted). The rewards that pay "seconds of income" scale by it, because the
/// design's estimate multiplies by the highest rope level and reads several times the real income late
/// in a world. Play time is counted in slices; the window's slices are kept in the save, so a restart
/// does not fall back on the estimate.
/// </summary>
public sealed class IncomeMeter
{
    public const string Key = "Global_MeasuredIncome";
    public const float SliceSeconds = 10f;
    public const int Slices = 30;
    public const float WindowSeconds = SliceSeconds * Slices;

    readonly StringCfgKey mKey = new(Key, "");
    readonly Queue<double> mDone = new();
    double mCurrent;
    float mCurrentSeconds;

    public IncomeMeter() => Load();

    /// <summary>Seconds of play the window holds, up to <see cref="WindowSeconds"/>.</summary>
    public float MeasuredSeconds => mDone.Count * SliceSeconds + mCurrentSeconds;

    /// <summary>True once a whole window of play is measured.</summary>
    public bool IsFull => mDone.Count >= Slices;

    /// <summary>Coins per second balls paid over the window; 0 until it is full.</summary>
    public double PerSecond
    {
        get
        {
            if (!IsFull) return 0;
            // The slice in progress replaces the same share of the oldest one, so the figure moves smoothly.
            double sum = mCurrent, oldestShare = mCurrentSeconds / SliceSeconds;
            int i = 0;
            foreach (var slice in mDone) sum += i++ == 0 ? slice * (1 - oldestShare) : slice;
            return sum / WindowSeconds;
        }
    }

    /// <summary>A ball's payout.</summary>
    public void Record(double coins)
    {
        if (coins > 0 && double.IsFinite(coins)) mCurrent += coins;
    }

    /// <summary>Play time passing (the logic tick's frame time).</summary>
    public void Tick(float seconds)
    {
        if (!(seconds > 0)) return;
        mCurrentSeconds += seconds;
        if (mCurrentSeconds < SliceSeconds) return;
        mDone.Enqueue(mCurrent);
        while (mDone.Count > Slices) mDone.Dequeue();
        mCurrent = 0;
        mCurrentSeconds = 0;
        Save();
    }

    void Save() => mKey.Val = string.Join(",", mDone.Select(v => v.ToString("R", CultureInfo.InvariantCulture)));

    void Load()
    {
        var text = mKey.Val;
        if (string.IsNullOrEmpty(text)) return;
        var parts = text.Split(',');
        var values = new List<double>(parts.Length);
        foreach (var part in parts)
        {
            if (!double.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v) || v < 0 || values.Count >= Slices)
            {
                // A damaged list starts the measurement afresh: the estimate serves until it is full again.
                mKey.Repair("", $"is not a list of up to {Slices} amounts");
                return;
            }
            values.Add(v);
        }
        foreach (var v in values) mDone.Enqueue(v);
    }
}
