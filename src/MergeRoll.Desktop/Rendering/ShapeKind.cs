namespace MergeRoll.Desktop.Rendering;

/// <summary>The primitive shapes the host can draw, one GPU mesh each.</summary>
public enum ShapeKind
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Quad,
    Cone,
}
