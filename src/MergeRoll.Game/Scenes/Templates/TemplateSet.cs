using MergeRoll.Engine.Core;
using MergeRoll.Game.Content;

namespace MergeRoll.Game.Scenes.Templates;

/// <summary>
/// The templates of one scene: a numbered ball of each of the ten tag values, the hazard, water, a zone
/// of each tag (made on first use), the jump pad and the track piece. Templates go with the scene.
/// </summary>
public sealed class TemplateSet
{
    private readonly Runtime runtime;
    private readonly GameObject[] balls;
    private readonly Dictionary<string, GameObject> zones = new(StringComparer.Ordinal);

    public TemplateSet(Runtime runtime, SceneLook look)
    {
        this.runtime = runtime;
        balls = new GameObject[GameTags.BallValues.Count];
        for (var i = 0; i < balls.Length; i++)
        {
            balls[i] = NumberedBallTemplate.Build(runtime, look, GameTags.BallValues[i]);
        }
        Hazard = HazardTemplate.Build(runtime, look);
        Water = WaterTemplate.Build(runtime, look);
        JumpPad = JumpPadTemplate.Build(runtime, look);
        TrackPiece = TrackPieceTemplate.Build(runtime, look);
    }

    /// <summary>The numbered balls in value order, 2 to 1024 (row i holds 2^(i+1)).</summary>
    public IReadOnlyList<GameObject> NumberedBalls => balls;

    public GameObject Hazard { get; }

    public GameObject Water { get; }

    public GameObject JumpPad { get; }

    public GameObject TrackPiece { get; }

    /// <summary>The numbered ball of a tag value.</summary>
    public GameObject NumberedBall(int value) => balls[Math.Clamp(BallSizes.RowOf(value), 0, balls.Length - 1)];

    /// <summary>The zone template of a tag.</summary>
    public GameObject Zone(string tag)
    {
        if (!zones.TryGetValue(tag, out var zone))
        {
            zone = ZoneTemplate.Build(runtime, tag);
            zones.Add(tag, zone);
        }
        return zone;
    }
}
