using System.Globalization;
using MergeRoll.Engine.Core;

namespace MergeRoll.Game.Content;

/// <summary>
/// The game's complete tag vocabulary: every tag a component compares, sets or searches for. Tags are
/// exact, case-sensitive strings; anything else on a level object is a mistake in the data. Game code
/// names tags only through this table. "Untagged" is the engine's default, what every object nobody
/// tagged carries (the track, for one).
/// </summary>
public static class GameTags
{
    public const string Player = "Player";
    public const string Untagged = GameObject.DefaultTag;
    public const string Scoreup = "Scoreup";
    public const string Triangle = "Triangle";
    public const string Water = "Water";
    public const string CamRight = "CamRight";
    public const string Up = "up";
    public const string Level17 = "Level17";
    public const string FinishLine = "FinishLine";
    public const string Finish = "Finish";
    public const string Finished = "Finished";
    public const string Boundary = "Boundary";
    public const string Fall = "fall";

    /// <summary>A tag nobody compares, for track: only untagged solids set the Classic roll speed, so on
    /// ground that carries this tag the ball keeps the speed it has (4 from its start, a pad's boost).</summary>
    public const string Ground = "Ground";

    /// <summary>The lowest and highest value a numbered ball can carry as its tag (nothing grows a 2048).</summary>
    public const int LowestBallValue = 2;
    public const int HighestBallValue = 1024;

    /// <summary>The ten ball values that are tags, in value order.</summary>
    public static readonly IReadOnlyList<int> BallValues = [2, 4, 8, 16, 32, 64, 128, 256, 512, 1024];

    /// <summary>How many note zones there are, "piano1" to "piano10".</summary>
    public const int PianoCount = 10;

    // Built once, so the ball's trigger reports look tags up without making strings.
    private static readonly string[] PianoTags = BuildPianoTags();
    private static readonly string[] ValueTags = BuildValueTags();
    private static readonly string[] All = BuildAll();

    /// <summary>Every tag of the table.</summary>
    public static IReadOnlyList<string> Table => All;

    /// <summary>True for a tag of the table.</summary>
    public static bool IsKnown(string tag) => Array.IndexOf(All, tag) >= 0;

    /// <summary>True for one of the ten value tags.</summary>
    public static bool IsBallValue(int value) => value is >= LowestBallValue and <= HighestBallValue && (value & (value - 1)) == 0;

    /// <summary>"piano1" to "piano10".</summary>
    public static string Piano(int number) => "piano" + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>Which note zone a tag names, 0 for "piano1", or -1.</summary>
    public static int PianoIndexOf(string tag) => Array.IndexOf(PianoTags, tag);

    /// <summary>The tag of a numbered ball of a value.</summary>
    public static string OfValue(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The row of a value tag in <see cref="BallValues"/>, 0 for "2", or -1.</summary>
    public static int ValueRowOf(string tag) => Array.IndexOf(ValueTags, tag);

    private static string[] BuildPianoTags()
    {
        var tags = new string[PianoCount];
        for (var n = 1; n <= PianoCount; n++)
        {
            tags[n - 1] = Piano(n);
        }
        return tags;
    }

    private static string[] BuildValueTags()
    {
        var tags = new string[BallValues.Count];
        for (var row = 0; row < tags.Length; row++)
        {
            tags[row] = OfValue(BallValues[row]);
        }
        return tags;
    }

    private static string[] BuildAll()
    {
        var list = new List<string>
        {
            Player, Untagged, Scoreup, Triangle, Water, CamRight, Up, Level17, FinishLine, Finish, Finished,
            Boundary, Fall, Ground,
        };
        list.AddRange(PianoTags);
        list.AddRange(ValueTags);
        return [.. list];
    }
}
