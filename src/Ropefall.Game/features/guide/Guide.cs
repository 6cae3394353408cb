namespace Ropefall.Game;

/// <summary>
/// The first-time guide's rules: which step shows now, and which are done. Each step shows once, when it
/// becomes relevant, and retires when the player does what it asks (or, for the two that only explain,
/// once read: the rope colours after <see cref="ReadSeconds"/>, the pink rope once no rope is pink). A
/// retired step is saved and never comes back; doing a step before it showed retires it too.
/// </summary>
public sealed class Guide
{
    public const float ReadSeconds = 8f;
    static readonly GuideStep[] sSteps = [GuideStep.PlaceRope, GuideStep.MergeRopes, GuideStep.RopeColours, GuideStep.PinkRope, GuideStep.BallUp, GuideStep.NextFactory, GuideStep.Rewind];

    readonly BoolCfgKey[] mDone;
    float mShownFor;

    public Guide()
    {
        mDone = sSteps.Select(s => new BoolCfgKey("Guide_" + s, false)).ToArray();
    }

    /// <summary>The step on show; None when nothing needs saying.</summary>
    public GuideStep Current { get; private set; } = GuideStep.None;

    public bool IsDone(GuideStep step) => step != GuideStep.None && mDone[(int)step].Val;

    public void Retire(GuideStep step)
    {
        if (step == GuideStep.None || IsDone(step)) return;
        mDone[(int)step].Val = true;
        if (Current == step) Current = GuideStep.None;
    }

    /// <summary>Re-decides the step on show from this frame's facts; <paramref name="dt"/> is the frame's real seconds.</summary>
    public GuideStep Update(in GuideFacts f, float dt)
    {
        // Done in play without the guide's help: a rope on the board needs no placing hint.
        if (f.EquippedRopes > 0 || f.PlacedBefore) Retire(GuideStep.PlaceRope);
        if (Current == GuideStep.PinkRope && !f.PinkRope) Retire(GuideStep.PinkRope);
        if (f.RewindSeen) Retire(GuideStep.Rewind);
        var next = Pick(f);
        if (next != Current) mShownFor = 0f;
        Current = next;
        if (Current == GuideStep.RopeColours)
        {
            mShownFor += dt;
            if (mShownFor >= ReadSeconds) Retire(GuideStep.RopeColours);
        }
        return Current;
    }

    GuideStep Pick(in GuideFacts f)
    {
        // A pink rope is the urgent one: the player is losing income until it is fixed.
        if (!IsDone(GuideStep.PinkRope) && f.PinkRope) return GuideStep.PinkRope;
        if (!IsDone(GuideStep.PlaceRope)) return f.OnFirstFactory && f.EquippedRopes == 0 ? GuideStep.PlaceRope : GuideStep.None;
        if (!IsDone(GuideStep.MergeRopes) && (f.CanBuyRope || f.HasEqualPair)) return GuideStep.MergeRopes;
        if (IsDone(GuideStep.MergeRopes) && !IsDone(GuideStep.RopeColours) && f.BothKindsEquipped) return GuideStep.RopeColours;
        if (!IsDone(GuideStep.BallUp) && f.CanBallUp) return GuideStep.BallUp;
        if (!IsDone(GuideStep.NextFactory) && f.CanUnlockNext) return GuideStep.NextFactory;
        if (!IsDone(GuideStep.Rewind) && f.CanRewind) return GuideStep.Rewind;
        return GuideStep.None;
    }

    /// <summary>The words of a step.</summary>
    public static string Text(GuideStep step, in GuideFacts f) => step switch
    {
        GuideStep.PlaceRope => "Drag a rope from the bag onto two pegs",
        GuideStep.MergeRopes => f.HasEqualPair ? "Drop a rope on an equal one to merge them" : "Tap Add Rope, then merge two equal ropes",
        GuideStep.RopeColours => "Teal ropes multiply a ball's price, orange ropes add to it",
        GuideStep.PinkRope => "A pink rope is too long or crosses another: it scores nothing",
        GuideStep.BallUp => "Tap Ball Up: every ball is worth more",
        GuideStep.NextFactory => "Tap the arrow: the next factory is ready to open",
        GuideStep.Rewind => "Tap the star on the left: rewind to start over with stars that raise every payout",
        _ => "",
    };
}
