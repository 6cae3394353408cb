using System.Numerics;
using Engine;

namespace Ropefall.Game;

/// <summary>
/// The game's virtual camera: a lens (orthographic flag, orthographic size, vertical field of view), a
/// follow target and a framing distance. After the frame's logic it poses the real camera it drives
/// (the main camera unless one is given): looking along this object's forward axis, standing the framing
/// distance in front of the follow target (or at this object without one), with this lens.
/// </summary>
public class VirtualCamera : Behaviour
{
    public bool Orthographic;
    public float OrthographicSize = 5f;
    public float FieldOfView = 40f;
    public Transform? Follow;
    public float CameraDistance = 10f;
    /// <summary>The camera driven; the main camera when empty.</summary>
    public Camera? Target;
    /// <summary>Only the live camera of a pair drives; the other just keeps its lens in step.</summary>
    public bool Live = true;
    /// <summary>Added to the pose this frame (the screen shake), in world units.</summary>
    [NoClone] public Vector3 ShakeOffset;

    protected override void LateUpdate()
    {
        if (Live) Apply();
    }

    /// <summary>Poses the driven camera now.</summary>
    public void Apply()
    {
        var cam = Target.Alive() ? Target : Camera.Main;
        if (cam == null) return;
        var rot = Transform.Rotation;
        var t = cam.Transform;
        t.Rotation = rot;
        t.Position = Follow.Alive()
            ? Follow!.Position - Vector3.Transform(Vector3.UnitZ, rot) * CameraDistance
            : Transform.Position;
        t.Position += ShakeOffset;
        cam.Orthographic = Orthographic;
        cam.OrthographicSize = OrthographicSize;
        cam.FieldOfView = FieldOfView;
    }
}
