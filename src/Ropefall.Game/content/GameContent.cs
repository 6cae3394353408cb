namespace Ropefall.Game.Content;

/// <summary>Everything the running game registers before it builds its scene: the playfield, the head-up display and the monetisation windows.</summary>
public static class GameContent
{
    public static void Register()
    {
        PlayfieldContent.Register();
        HudContent.Register();
        MonetContent.Register();
    }
}
