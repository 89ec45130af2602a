using System.Globalization;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Rendering;
using MergeRoll.Engine.UI;
using MergeRoll.Game.Platform;
using MergeRoll.Game.Widgets;
using EngineText = MergeRoll.Engine.UI.Text;

namespace MergeRoll.Game.StandIns;

/// <summary>
/// The desktop leaderboard's own screen: the title, the player's best, the kept scores with their dates
/// and a close button, on a canvas above every scene's UI that survives scene loads, so the menu and the
/// game scene open the same screen. Its backdrop catches fingers: while it is open nothing below it is
/// pressed or steered.
/// </summary>
public sealed class LeaderboardScreen : Behaviour, IScreenOverGame
{
    /// <summary>Above the scenes' canvases, the prompt and the pop-ups included.</summary>
    public const int SortOrder = 1000;

    // Opaque, unlike the scenes' light panels: the menu's own texts must not show through the list.
    private static readonly Color CardColor = new(0.96f, 0.97f, 1f);

    /// <summary>The label with the player's best.</summary>
    public EngineText? BestText;

    /// <summary>One line per kept score, best first: its rank, score and date columns.</summary>
    public EngineText[] Ranks = [];

    public EngineText[] Scores = [];

    public EngineText[] Dates = [];

    /// <summary>Shown instead of the rows when nothing was reported yet.</summary>
    public EngineText? EmptyText;


    public override bool RunsWhileWorldHeld => true;

    /// <summary>True while the screen shows.</summary>
    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>Builds the screen, closed, on its own object that survives scene loads.</summary>
    public static LeaderboardScreen Create(Runtime runtime)
    {
        var root = UiKit.Canvas(runtime, "LeaderboardScreen", SortOrder);
        runtime.DontDestroyOnLoad(root);
        var screen = root.AddComponent<LeaderboardScreen>();

        var veil = UiKit.Panel(runtime, root.Transform, "LeaderboardVeil", UiPlace.Fill(), UiKit.Veil);
        veil.GetComponent<Image>()!.RaycastTarget = true;
        var card = UiKit.Panel(runtime, veil.Transform, "LeaderboardCard", UiPlace.At(0.5f, 0.5f, 0f, 0f, 920f, 1480f), CardColor).Transform;
        card.GameObject.AddComponent<FocusGroup>();
        UiKit.Label(runtime, card, "LeaderboardTitle", "Leaderboard", UiPlace.At(0.5f, 1f, 0f, -100f, 840f, 130f), 96f, UiKit.Ink);
        UiKit.Label(runtime, card, "LeaderboardSubtitle", "Endless distance", UiPlace.At(0.5f, 1f, 0f, -205f, 840f, 70f), 46f, UiKit.Secondary);
        screen.BestText = UiKit.Label(runtime, card, "LeaderboardBest", "", UiPlace.At(0.5f, 1f, 0f, -300f, 840f, 100f), 70f, UiKit.Primary);

        var count = LocalLeaderboard.MaxEntries;
        screen.Ranks = new EngineText[count];
        screen.Scores = new EngineText[count];
        screen.Dates = new EngineText[count];
        for (var i = 0; i < count; i++)
        {
            var row = UiKit.Panel(runtime, card, "LeaderboardRow" + (i + 1).ToString(CultureInfo.InvariantCulture),
                UiPlace.At(0.5f, 1f, 0f, -420f - i * 82f, 780f, 76f)).Transform;
            screen.Ranks[i] = UiKit.Label(runtime, row, "Rank", "", UiPlace.At(0f, 0.5f, 0f, 0f, 110f, 76f), 50f, UiKit.Ink, TextAlignment.MiddleLeft);
            screen.Scores[i] = UiKit.Label(runtime, row, "Score", "", UiPlace.At(0f, 0.5f, 120f, 0f, 300f, 76f), 50f, UiKit.Ink, TextAlignment.MiddleLeft);
            screen.Dates[i] = UiKit.Label(runtime, row, "Date", "", UiPlace.At(1f, 0.5f, 0f, 0f, 340f, 76f), 44f, UiKit.Ink, TextAlignment.MiddleRight);
        }
        screen.EmptyText = UiKit.Label(runtime, card, "LeaderboardEmpty", "No scores yet: play Endless to set one",
            UiPlace.At(0.5f, 1f, 0f, -520f, 840f, 90f), 48f, UiKit.Ink);

        UiKit.Button(runtime, card, "CloseLeaderboard", "Close", UiPlace.At(0.5f, 0f, 0f, 120f, 480f, 150f), UiKit.Primary,
            (screen, nameof(Close)));
        root.SetActive(false);
        return screen;
    }

    /// <summary>Fills the screen from a board and opens it.</summary>
    internal void Show(LocalLeaderboard board)
    {
        var entries = board.Entries;
        if (BestText is not null)
        {
            BestText.Value = board.Best is { } best ? "Your best: " + best.ToString(CultureInfo.InvariantCulture) : "Your best: none yet";
        }
        for (var i = 0; i < Scores.Length; i++)
        {
            var shown = i < entries.Count;
            Ranks[i].Value = shown ? (i + 1).ToString(CultureInfo.InvariantCulture) + "." : "";
            Scores[i].Value = shown ? entries[i].Score.ToString(CultureInfo.InvariantCulture) : "";
            Dates[i].Value = shown ? entries[i].Date.UtcDateTime.ToString("d MMM yyyy", CultureInfo.InvariantCulture) : "";
        }
        EmptyText?.GameObject.SetActive(entries.Count == 0);
        // The world waits behind the screen, as it would behind a phone's own leaderboard: a ball left
        // rolling under it could run into the water while the player reads.
        Runtime.Hold.Hold(this);
        GameObject.SetActive(true);
    }

    /// <summary>Closes the screen (its close button) and lets the game go on as it was.</summary>
    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }
        GameObject.SetActive(false);
        Runtime.Hold.Release(this);
    }

    /// <summary>What line <paramref name="index"/> shows: rank, score and date, or empty.</summary>
    public string RowText(int index) =>
        index < 0 || index >= Scores.Length || Scores[index].Value.Length == 0
            ? ""
            : $"{Ranks[index].Value} {Scores[index].Value} {Dates[index].Value}";
}
