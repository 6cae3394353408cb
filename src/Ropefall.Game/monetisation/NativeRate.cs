using Engine;

namespace Ropefall.Game;

/// <summary>
/// The platform's native rating dialog. A desktop build has no store dialog to reach, so the call is
/// logged and nothing else happens.
/// </summary>
public static class NativeRate
{
    public static void ShowRate() => Debug.Log("NativeRate ShowRate");
}
