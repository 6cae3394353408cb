using Engine;
using Vemlo;

namespace Ropefall.Game;

/// <summary>
/// The game's celebrations: the burst of a merge, the full-screen moment of a factory unlock and of a
/// new ball level. <see cref="ReduceEffects"/> (the player's setting) keeps them to a minimum and stills
/// the screen shake.
/// </summary>
public class FxMgr : VmSceneSingleton<FxMgr>
{
    public bool mReduceEffects;

    /// <summary>The player's "reduce effects" switch; off until a settings window sets it.</summary>
    public static bool ReduceEffects
    {
        get => HasInstance && Instance.mReduceEffects;
        set => Instance.mReduceEffects = value;
    }
}
