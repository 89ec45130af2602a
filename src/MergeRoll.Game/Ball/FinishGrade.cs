using System.Globalization;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.UI;
using MergeRoll.Game.Content;
using MergeRoll.Game.GameFlow;

namespace MergeRoll.Game.Ball;

/// <summary>
/// Grades a finished level on the level-complete card: a star each for finishing at 512, 1024 and 2048. The
/// best grade of each designed level is kept under a key of its own, beside (never in) the game's stored keys,
/// so a replay can only raise it. The holes' rules are untouched: every value still has its hole.
/// </summary>
public sealed class FinishGrade : Behaviour
{
    /// <summary>The stored keys' prefix: "Stars0" … "Stars29" hold each level's best grade (0 to 3).</summary>
    public const string KeyPrefix = "Stars";

    // Made once: showing the card in play formats nothing. The keys by level, the card's lines by the run's
    // stars and the best grade.
    private static readonly string[] Keys = MakeKeys();
    private static readonly string[] Lines = MakeLines();

    public Player? Ball;
    public Text? Grade;

    /// <summary>The grade of a finish at a value: one star each for 512, 1024 and 2048.</summary>
    public static int StarsFor(int value) => value >= 2048 ? 3 : value >= 1024 ? 2 : value >= 512 ? 1 : 0;

    /// <summary>The key that keeps a level's best grade.</summary>
    public static string KeyOf(int level) =>
        level is >= 0 and < LevelSlots.Count ? Keys[level] : KeyPrefix + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The card shows as the ball enters the finish, before the hole moves the level on.</summary>
    protected override void OnEnable()
    {
        // The card is built shown and hidden at once; only the finish line's crossing grades a run.
        if (Ball is null || Grade is null || Runtime.Store.GetInt(StoredKeys.GameStatus, StoredKeys.IntDefault) != 1)
        {
            return;
        }
        var stars = StarsFor(ValueOf(Ball));
        var store = Runtime.Store;
        var level = store.GetInt(StoredKeys.Level, StoredKeys.IntDefault);
        var best = stars;
        if (level is >= 0 and < LevelSlots.Count)
        {
            var key = KeyOf(level);
            best = Math.Clamp(Math.Max(store.GetInt(key, 0), stars), 0, 3);
            store.SetInt(key, best);
        }
        Grade.Value = Lines[stars * 4 + best];
    }

    private static string[] MakeKeys()
    {
        var keys = new string[LevelSlots.Count];
        for (var level = 0; level < keys.Length; level++)
        {
            keys[level] = KeyPrefix + level.ToString(CultureInfo.InvariantCulture);
        }
        return keys;
    }

    private static string[] MakeLines()
    {
        var lines = new string[16];
        for (var stars = 0; stars <= 3; stars++)
        {
            for (var best = 0; best <= 3; best++)
            {
                lines[stars * 4 + best] = string.Create(CultureInfo.InvariantCulture,
                    $"{new string('*', stars)}{new string('-', 3 - stars)}  {stars} of 3 stars (best {best})");
            }
        }
        return lines;
    }

    private static int ValueOf(Player ball)
    {
        for (var row = 0; row < ball.Players.Length; row++)
        {
            if (ball.Players[row] is { ActiveInHierarchy: true })
            {
                return BallSizes.ValueOf(row);
            }
        }
        return 0;
    }
}
