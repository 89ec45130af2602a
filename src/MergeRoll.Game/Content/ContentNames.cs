using MergeRoll.Engine.Rendering;

namespace MergeRoll.Game.Content;

/// <summary>How the content files spell kinds, shapes and named materials.</summary>
public static class ContentNames
{
    /// <summary>The shared track material whose texture the level manager picks.</summary>
    public const string PathMaterial = "path";

    /// <summary>The light edging of the track.</summary>
    public const string EdgeMaterial = "edge";

    /// <summary>The shared scenery material whose colour the level manager cycles in Endless mode.</summary>
    public const string EnvironmentMaterial = "environment";

    public static readonly IReadOnlyList<string> Materials = [PathMaterial, EdgeMaterial, EnvironmentMaterial];

    /// <summary>A look-at that turns toward the player's ball.</summary>
    public const string BallTarget = "ball";

    /// <summary>A look-at that turns toward the main camera.</summary>
    public const string CameraTarget = "camera";

    public static readonly IReadOnlyList<string> Targets = [BallTarget, CameraTarget];

    private static readonly (string Name, EntryKind Kind)[] Kinds =
    [
        ("track", EntryKind.Track), ("ball", EntryKind.Ball), ("hazard", EntryKind.Hazard),
        ("water", EntryKind.Water), ("zone", EntryKind.Zone), ("pad", EntryKind.Pad),
        ("mover", EntryKind.Mover), ("decoration", EntryKind.Decoration), ("advance", EntryKind.Advance), ("ahead", EntryKind.Ahead),
        ("spawner", EntryKind.Spawner), ("hopper", EntryKind.Hopper), ("star", EntryKind.Star),
        ("floater", EntryKind.Floater), ("lookat", EntryKind.LookAt), ("forward", EntryKind.Forward),
        ("obstacles", EntryKind.Obstacles),
    ];

    private static readonly (string Name, PrimitiveMesh Shape)[] Shapes =
    [
        ("cube", PrimitiveMesh.Cube), ("sphere", PrimitiveMesh.Sphere), ("cylinder", PrimitiveMesh.Cylinder),
        ("capsule", PrimitiveMesh.Capsule),
    ];

    /// <summary>The file spelling of a kind.</summary>
    public static string Of(EntryKind kind)
    {
        foreach (var (name, k) in Kinds)
        {
            if (k == kind)
            {
                return name;
            }
        }
        return kind.ToString();
    }

    /// <summary>The file spelling of a shape.</summary>
    public static string Of(PrimitiveMesh shape)
    {
        foreach (var (name, s) in Shapes)
        {
            if (s == shape)
            {
                return name;
            }
        }
        return shape.ToString();
    }

    public static bool TryKind(string name, out EntryKind kind)
    {
        foreach (var (n, k) in Kinds)
        {
            if (n == name)
            {
                kind = k;
                return true;
            }
        }
        kind = default;
        return false;
    }

    public static bool TryShape(string name, out PrimitiveMesh shape)
    {
        foreach (var (n, s) in Shapes)
        {
            if (n == name)
            {
                shape = s;
                return true;
            }
        }
        shape = default;
        return false;
    }

    /// <summary>Every kind's spelling, for messages.</summary>
    public static string KindList() => string.Join(", ", Array.ConvertAll(Kinds, static k => k.Name));

    /// <summary>Every shape's spelling, for messages.</summary>
    public static string ShapeList() => string.Join(", ", Array.ConvertAll(Shapes, static s => s.Name));
}
