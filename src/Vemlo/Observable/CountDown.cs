using Engine;

namespace Vemlo;

/// <summary>
/// A repeating timer advanced by frame time: when the accumulated time reaches the period it restarts
/// from 0 (the overshoot is dropped) and runs its action.
/// </summary>
public class CountDown
{
    float _mCurTime;
    public float mTargetTime;
    public Action? mAction;
    public string mName;

    public CountDown(float targetTime, Action? action, string name = "")
    {
        mTargetTime = targetTime;
        mAction = action;
        mName = name;
    }

    public float CurTime => _mCurTime;

    public void Tick() => Tick(Time.DeltaTime);

    public void Tick(float deltaTime)
    {
        _mCurTime += deltaTime;
        if (mTargetTime <= _mCurTime)
        {
            _mCurTime = 0;
            mAction?.Invoke();
        }
    }

    public void Reset() => _mCurTime = 0;
}
