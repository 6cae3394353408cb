using Engine;
using Vemlo;

namespace Ropefall.Game;

/// <summary>A timed buff kept as its end time (wall-clock seconds), so it runs on while the game is closed.</summary>
public class BuffInfo
{
    public BuffType mBuffType;
    public CountDown mCountDown;
    public LongCfgKey mEndTime;

    readonly Action mOnChange;

    public BuffInfo(BuffType buffType, Action onChange)
    {
        mBuffType = buffType;
        mOnChange = onChange;
        mEndTime = new LongCfgKey("Buff_" + buffType + "_EndTime", 0);
        long now = Util.CurrentSeconds();
        if (mEndTime.Val < 0) mEndTime.Repair(0, "is negative");
        else if (mEndTime.Val > now + MaxLeftSeconds)
            mEndTime.Repair(now + MaxLeftSeconds, $"lies more than {MaxLeftSeconds} s ahead");
        mCountDown = new CountDown(1.0f, OnProcessBuff, "Buff_" + buffType);
    }

    /// <summary>The longest a buff can run ahead: extensions stop there, and a saved end time beyond it is damage.</summary>
    public const long MaxLeftSeconds = 24 * 3600;

    public bool IsEffect => mEndTime.Val > Util.CurrentSeconds();

    public long LeftTime => mEndTime.Val - Util.CurrentSeconds();

    public double LeftTimeOfDouble => mEndTime.Val - Util.CurrentSecondsOfDouble();

    /// <summary>Extends a running buff, or starts an expired one from now.</summary>
    public void OpenBuffer(long secs)
    {
        long now = Util.CurrentSeconds();
        mEndTime.Val = Math.Min(Math.Max(mEndTime.Val, now) + secs, now + MaxLeftSeconds);
        Send.SendMsg(SendType.BuffChange, new object[] { true });
        mOnChange();
    }

    public void LogicUpdate()
    {
        if (mEndTime.Val >= 1) mCountDown.Tick();
    }

    public void OnProcessBuff()
    {
        if (IsEffect) return;
        Debug.Log(string.Format("OnProcessBuff mBuffType {0} EndTime{1} Timeout", mBuffType, mEndTime.Val));
        mEndTime.Val = 0;
        Send.SendMsg(SendType.BuffChange, new object[] { false });
        mOnChange();
    }
}
