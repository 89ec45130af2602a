namespace MergeRoll.Game.Content;

/// <summary>What an entry of a level tree builds. The level files spell these in lower case.</summary>
public enum EntryKind
{
    /// <summary>A solid box the ball rolls on (or bumps into).</summary>
    Track,

    /// <summary>A numbered ball, tagged with its value; with way points it travels between them.</summary>
    Ball,

    /// <summary>A spawn point tagged with a value: when its level starts it creates a numbered ball of
    /// that value in its place.</summary>
    Spawner,

    /// <summary>A spiked hazard, tagged "Triangle".</summary>
    Hazard,

    /// <summary>A water volume, tagged "Water": the run ends in it.</summary>
    Water,

    /// <summary>An invisible trigger volume carrying one of the game's zone tags.</summary>
    Zone,

    /// <summary>A jump pad: a flat trigger that throws the ball up.</summary>
    Pad,

    /// <summary>A hazard that travels between way points.</summary>
    Mover,

    /// <summary>A hazard on a body of its own that hops (every half second, or once when its level starts).</summary>
    Hopper,

    /// <summary>A star tagged "Scoreup": the score counter counts the ball passing through it.</summary>
    Star,

    /// <summary>Scenery without a collider.</summary>
    Decoration,

    /// <summary>Scenery that bobs up and down and spins about the vertical.</summary>
    Floater,

    /// <summary>Scenery that turns smoothly to face the ball (or the camera).</summary>
    LookAt,

    /// <summary>Scenery that travels the way it faces at 10 units a second.</summary>
    Forward,

    /// <summary>A spawner that lays random obstacles from its templates every 30 units along the track's
    /// centre line ahead of the ball.</summary>
    Obstacles,

    /// <summary>An endless piece's trigger that moves the rearmost piece ahead (endless pieces only).</summary>
    Advance,

    /// <summary>A piece of a level that moves ahead, out of the ball's way, one second after anything enters
    /// its trigger: the trigger's box and the entries of the piece (levels only).</summary>
    Ahead,
}
