namespace Ropefall.Game;

/// <summary>The steps of the first-time guide, in the order a new player meets them.</summary>
public enum GuideStep
{
    None = -1,
    PlaceRope = 0,
    MergeRopes = 1,
    RopeColours = 2,
    PinkRope = 3,
    BallUp = 4,
    NextFactory = 5,
    Rewind = 6,
}

/// <summary>What the guide needs to know of the game this frame.</summary>
public readonly record struct GuideFacts(
    bool OnFirstFactory,
    int EquippedRopes,
    bool PlacedBefore,
    bool BothKindsEquipped,
    bool CanBuyRope,
    bool HasEqualPair,
    bool PinkRope,
    bool CanBallUp,
    bool CanUnlockNext,
    bool CanRewind = false,
    bool RewindSeen = false);
