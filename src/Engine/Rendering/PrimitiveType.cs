namespace Skyswing.Engine.Rendering;

/// <summary>
/// Built-in shapes, centred on the origin: a unit cube; a sphere of radius 0.5; a cylinder and a capsule of
/// radius 0.5 and height 2 along y; a 10 by 10 plane facing up; a unit quad in the xy plane facing -z.
/// </summary>
public enum PrimitiveType
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Quad,
}
