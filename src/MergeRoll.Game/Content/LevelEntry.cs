using System.Numerics;
using MergeRoll.Engine.Rendering;

namespace MergeRoll.Game.Content;

/// <summary>
/// One thing a level tree builds: its kind, where its centre is, how big and how turned it is, and the
/// fields of its kind. Values a kind does not use keep their defaults.
/// </summary>
public sealed class LevelEntry
{
    public EntryKind Kind { get; init; }

    /// <summary>World position of the centre (for a piece's entries, relative to the piece).</summary>
    public Vector3 Position { get; init; }

    /// <summary>Full extent along the entry's own axes.</summary>
    public Vector3 Size { get; init; } = Vector3.One;

    /// <summary>Euler angles in degrees (about z, then x, then y).</summary>
    public Vector3 Rotation { get; init; }

    /// <summary>A numbered ball's or a spawn point's value (2 to 1024).</summary>
    public int Value { get; init; }

    /// <summary>A zone's tag.</summary>
    public string Tag { get; init; } = "";

    /// <summary>A named shared material ("path", "edge", "environment"), or null for <see cref="Color"/>.</summary>
    public string? Material { get; init; }

    /// <summary>A colour of its own, when no named material is given.</summary>
    public Color? Color { get; init; }

    /// <summary>A decoration's shape.</summary>
    public PrimitiveMesh Shape { get; init; } = PrimitiveMesh.Cube;

    /// <summary>The way points a mover (or a travelling ball) visits in a loop.</summary>
    public IReadOnlyList<Vector3> Points { get; init; } = [];

    /// <summary>The arrival radius at each way point.</summary>
    public float Distance { get; init; } = 0.2f;

    /// <summary>A pad's upward force, in the continuous force mode.</summary>
    public float JumpSpeed { get; init; } = 350f;

    /// <summary>A pad's forward speed for the jump; 0 keeps the ball's speed.</summary>
    public float CustomSpeed { get; init; }

    /// <summary>A hopper's push, in the continuous force mode; 0 takes the hop's own default.</summary>
    public float Thrust { get; init; }

    /// <summary>A hopper that hops once, when its level starts, instead of every half second.</summary>
    public bool Once { get; init; }

    /// <summary>A floater's spin about the vertical, degrees per second.</summary>
    public float DegreesPerSecond { get; init; } = 15f;

    /// <summary>A floater's bob, up and down from its centre.</summary>
    public float Amplitude { get; init; } = 0.5f;

    /// <summary>A floater's bob frequency factor: one cycle every 2 / frequency seconds.</summary>
    public float Frequency { get; init; } = 1f;

    /// <summary>What a look-at turns toward: <see cref="ContentNames.BallTarget"/> or <see cref="ContentNames.CameraTarget"/>.</summary>
    public string Target { get; init; } = ContentNames.BallTarget;

    /// <summary>A look-at's turning rate factor.</summary>
    public float Speed { get; init; } = 5f;

    /// <summary>The obstacles a spawner picks from.</summary>
    public IReadOnlyList<ObstacleTemplate> Templates { get; init; } = [];

    /// <summary>What a piece that moves ahead holds, in the level's own coordinates (the piece stands at the origin).</summary>
    public IReadOnlyList<LevelEntry> Entries { get; init; } = [];

    /// <summary>The built object is destroyed once it lies more than 15 units behind the ball.</summary>
    public bool Destroyer { get; init; }

    /// <summary>A name the game scene looks the built object up by (the objects the ball reveals).</summary>
    public string? Id { get; init; }

    /// <summary>False builds the object inactive.</summary>
    public bool Active { get; init; } = true;

    /// <summary>Where the entry came from, as messages name it: "path[3]", "content[0]", "pieces[1].path[2]".</summary>
    public string Where { get; init; } = "";

    /// <summary>The entry's name in messages: its place and its kind.</summary>
    public string Describe() => $"{Where} ({ContentNames.Of(Kind)})";
}
