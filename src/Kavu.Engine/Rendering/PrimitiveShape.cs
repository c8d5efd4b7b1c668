/*
 * Selects the shape that Primitives.CreateMesh builds; undefined values throw there.
 */
namespace Kavu.Engine;

public enum PrimitiveShape
{
    Sphere,
    Capsule,
    Cylinder,
    Cube,
    Plane,
    Quad,
}
