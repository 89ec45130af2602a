using System.Globalization;
using System.Text;
using MergeRoll.Engine.Core;
using MergeRoll.Game.Ball;
using MergeRoll.Game.Content;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Tests.Scenes;

namespace MergeRoll.Game.Tests.Support;

/// <summary>
/// Measures how hard the shipped levels are: each is played by the full automatic player and by the sixteen
/// weakened ones (<see cref="PlayerSkill.Weakened"/>), and a row tells how many of those fail, the stars the
/// others finish with on average (0 to 3, a run that fails counting none), how many spare
/// balls lie on the course, how long the full player takes from the start to the finish line, and the value it
/// finishes with. Played on the headless host from what the scene shows, so the same files give the same table.
/// </summary>
public static class LevelMeasure
{
    private const int FramesPerSecond = 60;

    /// <summary>What one player did in one level.</summary>
    public readonly record struct Run(bool Finished, float Seconds, int Value);

    /// <summary>One level's line of the table.</summary>
    public readonly record struct Row(int Level, string Name, int Fails, int Players, float Stars, int Spares, float Seconds, int Value);

    /// <summary>Measures the levels, several at a time (each run keeps to one thread, as the runtime needs).</summary>
    public static Row[] Measure(IReadOnlyList<int> levels, IReadOnlyList<PlayerSkill> weakened, string? contentDirectory = null)
    {
        var rows = new Row[levels.Count];
        var fails = new int[levels.Count];
        var jobs = levels.Count * (weakened.Count + 1);
        var full = new Run[levels.Count];
        var spares = new int[levels.Count];
        var stars = new int[levels.Count];
        Parallel.For(0, jobs, new ParallelOptions { MaxDegreeOfParallelism = 6 }, job =>
        {
            var index = job / (weakened.Count + 1);
            var player = job % (weakened.Count + 1);
            var skill = player == 0 ? PlayerSkill.Full : weakened[player - 1];
            var run = Play(levels[index], skill, contentDirectory, out var spare);
            if (player == 0)
            {
                full[index] = run;
                spares[index] = spare;
            }
            else if (!run.Finished)
            {
                Interlocked.Increment(ref fails[index]);
            }
            else
            {
                Interlocked.Add(ref stars[index], FinishGrade.StarsFor(run.Value));
            }
        });
        for (var i = 0; i < levels.Count; i++)
        {
            rows[i] = new Row(levels[i], NameOf(levels[i], contentDirectory), fails[i], weakened.Count,
                stars[i] / (float)Math.Max(1, weakened.Count), spares[i],
                full[i].Finished ? full[i].Seconds : float.NaN, full[i].Value);
        }
        return rows;
    }

    /// <summary>Plays one level from its start to the finish line, or until the run fails.</summary>
    public static Run Play(int level, PlayerSkill skill, string? contentDirectory, out int spares)
    {
        using var game = new RealScenes(contentDirectory);
        game.SkipPrompt();
        game.Host.Store.SetInt(StoredKeys.Level, level);
        game.Host.LoadScene(1);
        game.Host.RunFrames(1);
        game.StartRun();
        game.Host.RunFrames(2);
        spares = Spares(game.Runtime);

        var ball = game.Ball;
        var player = ball.GetComponent<Player>()!;
        var auto = new AutoPlayer(game.Host, skill);
        var limit = 90 * FramesPerSecond;
        for (var frame = 0; frame < limit; frame++)
        {
            if (game.Host.Store.GetInt(StoredKeys.GameStatus, 0) == 1)
            {
                return new Run(true, frame / (float)FramesPerSecond, ValueOf(player));
            }
            // A hazard at 2 and water both stop the ball; a fall from the track leaves it far below.
            if ((frame > 10 && player.ForwardSpeed <= 0f) || ball.Transform.Position.Y < -8f)
            {
                return new Run(false, frame / (float)FramesPerSecond, ValueOf(player));
            }
            auto.Step();
            game.Host.RunFrames(1);
        }
        return new Run(false, limit / (float)FramesPerSecond, ValueOf(player));
    }

    /// <summary>The table, one line a level, as plain text with aligned columns.</summary>
    public static string Table(IReadOnlyList<Row> rows)
    {
        var text = new StringBuilder();
        text.AppendLine("level  name                  weak fails  weak stars  spares  seconds  final value");
        foreach (var r in rows)
        {
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Level,5}  {r.Name,-20}  {r.Fails,5}/{r.Players,-4}  {r.Stars,10:0.00}  {r.Spares,6}  {r.Seconds,7:0.0}  {r.Value,11}"));
        }
        return text.ToString();
    }

    /// <summary>Numbered balls on the course beyond one of each value: the balls a player can miss and still find
    /// the next value later. Counted once the spawn points have made theirs.</summary>
    private static int Spares(Runtime runtime)
    {
        var counts = new Dictionary<string, int>();
        foreach (var o in runtime.Objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy || o.Tag.Length == 0 || !char.IsAsciiDigit(o.Tag[0])
                || o.Tag == "2048" || UnderBall(o))
            {
                continue;
            }
            counts[o.Tag] = counts.GetValueOrDefault(o.Tag) + 1;
        }
        var spares = 0;
        foreach (var count in counts.Values)
        {
            spares += count - 1;
        }
        return spares;
    }

    private static bool UnderBall(GameObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.Tag == GameTags.Player || t.GameObject.Name.StartsWith("EndPoint", StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    private static int ValueOf(Player player)
    {
        for (var row = 0; row < player.Players.Length; row++)
        {
            if (player.Players[row].ActiveInHierarchy)
            {
                return BallSizes.ValueOf(row);
            }
        }
        return 0;
    }

    private static string NameOf(int level, string? contentDirectory)
    {
        var directory = contentDirectory ?? GameAssembly.ContentDirectory;
        var file = Path.Combine(directory, "levels", string.Create(CultureInfo.InvariantCulture, $"level{level:00}.json"));
        try
        {
            using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
            return json.RootElement.TryGetProperty("name", out var name) ? name.GetString() ?? "" : "";
        }
        catch (IOException)
        {
            return "";
        }
    }
}
