namespace Engine;

/// <summary>
/// The built-in meshes, centred on the object's origin: sphere of diameter 1, cube of side 1, cylinder and
/// capsule of height 2 and diameter 1 along y, quad 1 x 1 in the x-y plane facing -z (the default camera),
/// plane 10 x 10 in the x-z plane facing +y.
/// </summary>
public enum PrimitiveType
{
    Sphere,
    Capsule,
    Cylinder,
    Cube,
    Plane,
    Quad,
}
