namespace MergeRoll.Engine.Rendering;

/// <summary>The built-in shapes a renderer can draw, each of unit size centred on the object (the plane
/// is 10 x 10 in x and z, the quad 1 x 1 facing -z, the capsule and cylinder 2 tall along y, the cone 1 tall with its point up and a base of
/// diameter 1).</summary>
public enum PrimitiveMesh
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Quad,
    Cone,
}
