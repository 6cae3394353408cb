using System.Numerics;
using Engine;

namespace Ropefall.Game;

/// <summary>Spins its object about its local axes, in degrees per second.</summary>
public class RotateProxy : Behaviour
{
    public Vector3 speed;

    protected override void Update()
    {
        Transform.LocalEulerAngles += speed * Time.DeltaTime;
    }
}
