using System.Numerics;

namespace MergeRoll.Game.Content;

/// <summary>
/// The fixed geometry every course shares. The level manager leaves the ball where the scene put it or
/// moves it to one of the starts in <see cref="LevelSlots"/>; every Classic course runs from there along
/// +z to the one finish line the game scene holds. The game scene also holds a start pad under the ball's
/// scene position, so a course that activates nothing (or an Endless run) still starts on a track.
/// </summary>
public static class CourseLayout
{
    /// <summary>The value-2 ball's radius: its centre starts this far above the floor.</summary>
    public const float BallRadius = 0.23f;

    /// <summary>Height of the ground track's top surface.</summary>
    public const float GroundHeight = 0f;

    /// <summary>Thickness of a track box.</summary>
    public const float TrackThickness = 0.5f;

    /// <summary>Half the width of a plain track.</summary>
    public const float TrackHalfWidth = 2.5f;

    /// <summary>Where the finish line crosses the track.</summary>
    public const float FinishLineZ = 60f;

    /// <summary>How far the finish floor reaches past the finish line before its row of holes.</summary>
    public const float FinishRunLength = FinishLayout.HoleRowZ - FinishLayout.HoleHalfSize - FinishLineZ;

    /// <summary>The follow camera's distance behind the ball and its height above the floor.</summary>
    public const float CameraDistance = 8f;
    public const float CameraHeight = 5.82f;

    /// <summary>How far below the screen's centre the follow camera shows the ball, in halves of the screen.</summary>
    public const float CameraLensShift = 0.5f;

    /// <summary>Length of one endless piece.</summary>
    public const float EndlessPieceLength = 233.1f;

    /// <summary>Where the game scene puts the ball; levels that leave it alone start here.</summary>
    public static readonly Vector3 SceneBallStart = new(0f, 0.23234f, -120f);

    /// <summary>The start pad's span along z: it lies under <see cref="SceneBallStart"/>.</summary>
    public const float StartPadFromZ = -128f;
    public const float StartPadToZ = -110f;

    /// <summary>The scene's start pad, which every course may count on. It is ground that keeps the ball's
    /// speed, so each level's own track decides how fast the ball rolls once it leaves the pad.</summary>
    public static LevelEntry StartPad { get; } = TrackBox(StartPadFromZ, StartPadToZ, GroundHeight, TrackHalfWidth, "scene start pad", tag: GameTags.Ground);

    /// <summary>The front of the scene's finish floor past the finish line, up to its row of holes
    /// (active in Classic mode only; <see cref="FinishLayout"/> has the rest).</summary>
    public static LevelEntry FinishRun { get; } =
        TrackBox(FinishLineZ, FinishLineZ + FinishRunLength, GroundHeight, FinishLayout.FloorHalfWidth, "scene finish run");

    /// <summary>Where the first endless piece begins: right after the start pad.</summary>
    public const float FirstEndlessPieceZ = StartPadToZ;

    /// <summary>How far past its piece's end an endless piece's advance trigger stands: the ball meets it
    /// just after rolling onto the next piece, so the piece moved ahead is always the one it has left.</summary>
    public const float AdvanceBeyondEnd = 0.5f;

    /// <summary>A flat track box from one z to another with its top at a height.</summary>
    public static LevelEntry TrackBox(float fromZ, float toZ, float top, float halfWidth, string where, string material = ContentNames.PathMaterial, string tag = "") => new()
    {
        Tag = tag,
        Kind = EntryKind.Track,
        Position = new Vector3(0f, top - TrackThickness / 2f, (fromZ + toZ) / 2f),
        Size = new Vector3(halfWidth * 2f, TrackThickness, toZ - fromZ),
        Material = material,
        Where = where,
    };

    /// <summary>The floor height under a ball centre placed at a start.</summary>
    public static float FloorUnder(Vector3 ballCentre) => ballCentre.Y - BallRadius;
}
