/*
 * Supplies default hint texts as public instance fields, not constants, so that each instance can
 * carry its own wording.
 */
namespace Ropefall.Game;

/// <summary>The player-facing hint texts; the scene may store others.</summary>
[Serializable]
public class HitStrings
{
    /// <summary>
    /// A field-based serializer matches stored texts by field name, so renaming a field drops its
    /// stored text and leaves the default.
    /// </summary>
    public string AdNotLoadedd = "AD Not Loaded!";
    public string NoEnoughtDiamond = "Diamond Not Enought ";
    public string NoEnoughtGold = "Gold Not Enought ";
    public string Unlocked = "Is Unlocked!";
    public string Locked = "Is Locked!";
    public string CanNotUnlock = "Not Match Unlock Condition!";
    public string InEffect = "Buff Is In Effect!";
    public string CheckFailed = "Check Failed!";
    public string DebugForRewardAD = "Show Reward AD";
    public string DebugForNoRewardAD = "No Reward AD";
    public string DebugForIntertitialAd = "Show Intertitial AD";
    public string DebugForNoIntertitialAd = "No Intertitial AD";
}
