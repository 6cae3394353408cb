namespace Engine;

/// <summary>
/// Holds back log lines that repeat the line before them, so a burst of one line reaches the file once,
/// followed by one line with the count of repeats (stamped with the time of the last one).
/// </summary>
internal sealed class RepeatedLines
{
    LogLevel mLevel;
    string? mLast;
    int mRepeats;
    DateTimeOffset mLastAt;

    /// <summary>True when the line repeats the previous one: it is counted and not written.</summary>
    public bool Repeats(LogLevel level, string message, DateTimeOffset at)
    {
        if (mLast == null || level != mLevel || message != mLast) return false;
        mRepeats++;
        mLastAt = at;
        return true;
    }

    /// <summary>Remembers a line that was written, so its repeats can be counted.</summary>
    public void Written(LogLevel level, string message)
    {
        mLevel = level;
        mLast = message;
        mRepeats = 0;
    }

    /// <summary>The count line of the repeats held back, if any (then forgotten): its time, level and text.</summary>
    public (DateTimeOffset At, LogLevel Level, string Text)? TakeCount()
    {
        if (mRepeats == 0) return null;
        var count = (mLastAt, mLevel, mRepeats == 1 ? "(the line above once more)" : $"(the line above {mRepeats} more times)");
        mRepeats = 0;
        return count;
    }

    /// <summary>Forgets the last line (a new file starts with every line in full).</summary>
    public void Reset()
    {
        mLast = null;
        mRepeats = 0;
    }
}
