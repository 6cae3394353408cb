namespace Ropefall.Game;

/// <summary>The game's sound effects; each is the clip "Sounds/" + its clip name.</summary>
public enum Sfx
{
    Button,
    Pickup,
    Drop,
    Refuse,
    Merge,
    Launch,
    HitAdd,
    HitMul,
    Payout,
    Coin,
    Reward,
    LevelUp,
    Unlock,
    FlyArrive,
    Toast,
    WindowOpen,
    WindowClose,
}
