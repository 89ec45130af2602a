using MergeRoll.Engine.Core;
using MergeRoll.Game.Content;
using MergeRoll.Game.Sounds;
using MergeRoll.Game.World;

namespace MergeRoll.Game.Scenes.Templates;

/// <summary>
/// The templates of one scene: a numbered ball of each of the ten tag values (and the 2048 that two 1024s
/// merge into), a spawn point of each value and a zone of each tag (both made on first use), the hazard,
/// the hopper, water, the star, the jump pad and the track piece. Templates go with the scene.
/// </summary>
public sealed class TemplateSet
{
    /// <summary>The value two 1024s merge into; no tag grows the player's ball past it.</summary>
    public const int TopValue = 2048;

    private readonly Runtime runtime;
    private readonly GameObject[] balls;
    private readonly Dictionary<string, GameObject> zones = new(StringComparer.Ordinal);
    private readonly Dictionary<int, GameObject> spawnPoints = [];

    public TemplateSet(Runtime runtime, SceneLook look)
    {
        this.runtime = runtime;
        balls = new GameObject[GameTags.BallValues.Count];
        for (var i = 0; i < balls.Length; i++)
        {
            balls[i] = NumberedBallTemplate.Build(runtime, look, GameTags.BallValues[i], GameSounds.Pop);
        }
        TopBall = NumberedBallTemplate.Build(runtime, look, TopValue, GameSounds.Pop);

        // Two equal balls turn into the next value up: row i of a ball's spawner holds the ball of 2^(i+2).
        var merged = new GameObject?[balls.Length];
        for (var row = 0; row < merged.Length; row++)
        {
            merged[row] = row + 1 < balls.Length ? balls[row + 1] : TopBall;
        }
        for (var i = 0; i < balls.Length; i++)
        {
            balls[i].GetComponent<Merger>()!.Spawnballs = (GameObject?[])merged.Clone();
        }
        TopBall.GetComponent<Merger>()!.Spawnballs = (GameObject?[])merged.Clone();

        Hazard = HazardTemplate.Build(runtime, look);
        Hopper = HopperTemplate.Build(runtime, look);
        Water = WaterTemplate.Build(runtime, look);
        Star = StarTemplate.Build(runtime, look);
        JumpPad = JumpPadTemplate.Build(runtime, look);
        TrackPiece = TrackPieceTemplate.Build(runtime, look);
    }

    /// <summary>The numbered balls in value order, 2 to 1024 (row i holds 2^(i+1)).</summary>
    public IReadOnlyList<GameObject> NumberedBalls => balls;

    /// <summary>The 2048 ball, which only a merge of two 1024s makes.</summary>
    public GameObject TopBall { get; }

    public GameObject Hazard { get; }

    public GameObject Hopper { get; }

    public GameObject Water { get; }

    public GameObject Star { get; }

    public GameObject JumpPad { get; }

    public GameObject TrackPiece { get; }

    /// <summary>The numbered ball of a tag value.</summary>
    public GameObject NumberedBall(int value) => balls[Math.Clamp(BallSizes.RowOf(value), 0, balls.Length - 1)];

    /// <summary>The spawn point of a tag value: its spawner holds the numbered ball of each value by row, so
    /// its own tag picks a ball like itself.</summary>
    public GameObject SpawnPoint(int value)
    {
        if (!spawnPoints.TryGetValue(value, out var point))
        {
            point = SpawnPointTemplate.Build(runtime, value);
            point.GetComponent<Merger>()!.Spawnballs = [.. balls];
            spawnPoints.Add(value, point);
        }
        return point;
    }

    /// <summary>
    /// During the load, makes ready the numbered balls the level in play can create while it runs, so no
    /// merge or spawn builds a ball: one for each spawn point, and for each value the most merges its balls
    /// can make (two balls to a merge, at least one of them travelling; a merged ball can meet the next value).
    /// </summary>
    public void PrepareForPlay(IReadOnlyList<LevelEntry> path, IReadOnlyList<LevelEntry> content)
    {
        var count = balls.Length;
        Span<int> lying = stackalloc int[count];
        Span<int> travelling = stackalloc int[count];
        Span<int> spawned = stackalloc int[count];
        Span<int> needed = stackalloc int[count + 1];
        Count(path, lying, travelling, spawned);
        Count(content, lying, travelling, spawned);
        var made = 0;
        for (var row = 0; row < count; row++)
        {
            needed[row] += spawned[row];
            var present = lying[row] + travelling[row] + spawned[row] + made;
            made = Math.Min(present / 2, travelling[row]);
            needed[row + 1] += made;
        }
        for (var row = 0; row <= count; row++)
        {
            if (needed[row] > 0)
            {
                runtime.PrepareCopies(row < count ? balls[row] : TopBall, needed[row]);
            }
        }
    }

    private static void Count(IReadOnlyList<LevelEntry> entries, Span<int> lying, Span<int> travelling, Span<int> spawned)
    {
        foreach (var e in entries)
        {
            var row = Math.Clamp(BallSizes.RowOf(e.Value), 0, lying.Length - 1);
            switch (e.Kind)
            {
                case EntryKind.Ball when e.Points.Count > 0:
                    travelling[row]++;
                    break;
                case EntryKind.Ball:
                    lying[row]++;
                    break;
                case EntryKind.Spawner:
                    spawned[row]++;
                    break;
                case EntryKind.Ahead:
                    Count(e.Entries, lying, travelling, spawned);
                    break;
            }
        }
    }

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
