using System.Globalization;
using Vemlo;

namespace Ropefall.Game;

/// <summary>
/// Measured income: the coins balls paid out over the last <see cref="WindowSeconds"/> of play, per
/// second (rewards are not counted). The rewards that pay "seconds of income" scale by it, because the
/// design's estimate multiplies by the highest rope level and reads several times the real income late
/// in a world. Play time is counted in slices; the window's slices are kept in the save, so a restart
/// does not fall back on the estimate. The measurement belongs to one factory and starts afresh in
/// another: a new world starts far below the end of the last one, and a time warp bought just after
/// moving on must not pay the old world's rate.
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
    int mFactory;
    double mLastFull;

    /// <summary>The factory the window measures; 0 before the first tick.</summary>
    public int Factory => mFactory;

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

    /// <summary>
    /// The rate of the last full window, of whichever factory: kept when the measurement starts afresh in
    /// another factory, for what must not shrink on moving on (the missions' targets).
    /// </summary>
    public double LastFullPerSecond => mLastFull;

    /// <summary>Seconds of play a partial window needs before its rate is read.</summary>
    public const float MinPartialSeconds = 60f;

    /// <summary>Coins per second over what is measured so far; 0 before <see cref="MinPartialSeconds"/>.</summary>
    public double PartialPerSecond
    {
        get
        {
            float seconds = MeasuredSeconds;
            if (seconds < MinPartialSeconds) return 0;
            return (mDone.Sum() + mCurrent) / seconds;
        }
    }

    /// <summary>A ball's payout in a factory; only the measured factory's count.</summary>
    public void Record(int factory, double coins)
    {
        if (factory == mFactory && coins > 0 && double.IsFinite(coins)) mCurrent += coins;
    }

    /// <summary>Play time passing in a factory (the logic tick's frame time).</summary>
    public void Tick(int factory, float seconds)
    {
        if (factory != mFactory)
        {
            mFactory = factory;
            mDone.Clear();
            mCurrent = 0;
            mCurrentSeconds = 0;
            Save();
        }
        if (!(seconds > 0)) return;
        mCurrentSeconds += seconds;
        if (mCurrentSeconds < SliceSeconds) return;
        mDone.Enqueue(mCurrent);
        while (mDone.Count > Slices) mDone.Dequeue();
        if (IsFull) mLastFull = mDone.Sum() / WindowSeconds;
        mCurrent = 0;
        mCurrentSeconds = 0;
        Save();
    }

    // "factory:last full rate:slice,slice,…", oldest slice first.
    void Save() => mKey.Val = string.Create(CultureInfo.InvariantCulture, $"{mFactory}:{mLastFull:R}:") + string.Join(",", mDone.Select(v => v.ToString("R", CultureInfo.InvariantCulture)));

    void Load()
    {
        var text = mKey.Val;
        if (string.IsNullOrEmpty(text)) return;
        var fields = text.Split(':');
        if (fields.Length != 3 || !int.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out var factory) || factory <= 0
            || !double.TryParse(fields[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var lastFull) || !double.IsFinite(lastFull) || lastFull < 0)
        {
            mKey.Repair("", "is not \"factory:rate:amounts\"");
            return;
        }
        var body = fields[2];
        var parts = body.Length == 0 ? [] : body.Split(',');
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
        mFactory = factory;
        mLastFull = lastFull;
        foreach (var v in values) mDone.Enqueue(v);
    }
}
