using System.Numerics;
using Engine;
using Engine.UI;

namespace Ropefall.Game;

/// <summary>
/// On a control that passes over the play field (the flying offer): where a rope lies under the pointer,
/// the control lets the press through, so the press picks up the rope the player can see instead.
/// </summary>
public class RopeFirstFilter : Behaviour, IRaycastFilter
{
    public bool IsRaycastLocationValid(Vector2 screen) => !UserDrag.RopeAt(screen);
}
