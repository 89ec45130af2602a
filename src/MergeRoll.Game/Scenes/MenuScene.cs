/*
 * Assembles the main menu from code in one pass and keeps no state of its own. Build first makes
 * the services and the data object, then the 3D backdrop, the menu canvas, and last the question
 * cards on a second canvas. SplashScript and MenuCards sit on the data object and receive the
 * button presses, so they are created before the controls that name them. Backdrop reuses the
 * course builder that also builds the game's levels, while SmallButton and Question hold the
 * layouts used more than once.
 */
using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Rendering;
using MergeRoll.Engine.UI;
using MergeRoll.Game.Content;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Scenes.Templates;
using MergeRoll.Game.Widgets;

namespace MergeRoll.Game.Scenes;

/// <summary>
/// Scene 0, the main menu: the title over a short stretch of track with a few numbered balls, the
/// stored Endless record, Classic and Endless, the leaderboard, more games, privacy and start-over
/// controls, Quit on the desktop (Rate on a phone) and the sound switch. Esc asks whether to quit.
/// </summary>
public static class MenuScene
{
    public static void Build(Runtime runtime, GameAdapters adapters)
    {
        var content = adapters.Content;
        AdManagerObject.Build(runtime, adapters);
        var basics = runtime.CreateObject("SceneData");
        basics.AddComponent<NormalTimeOnLoad>();
        // Added here but bound at the end of Build, because its target, the MenuCards component,
        // does not exist yet.
        var back = basics.AddComponent<BackKey>();
        basics.AddComponent<SplashManager>();
        // Does nothing when a live leaderboard object has survived from an earlier scene, so
        // coming back to the menu does not make a second one.
        LeaderboardObject.Ensure(runtime, adapters);

        SceneBasics.Sky(runtime, SceneLook.FogColors[0], 20f, 70f);
        // The track's far end at z 60 is 69 units ahead of the camera at z -9, just inside the
        // fog's 70, so the end fades out instead of showing as a cut edge. Fog and camera take the
        // same colour for the same reason; move one of these distances and check the others.
        SceneBasics.MainCamera(runtime, new Vector3(0f, 4.5f, -9f), new Vector3(0f, 0f, 4f), SceneLook.FogColors[0], out _);
        Backdrop(runtime);

        var canvas = UiKit.Canvas(runtime, "Menu", 0).Transform;
        canvas.GameObject.AddComponent<FocusGroup>();
        UiKit.Label(runtime, canvas, "Title", "MergeRoll", UiPlace.At(0.5f, 1f, 0f, -260f, 1000f, 200f), 150f, UiKit.Ink);
        var best = UiKit.Panel(runtime, canvas, "BestPill", UiPlace.At(0.5f, 1f, 0f, -470f, 760f, 190f), UiKit.Pill).Transform;
        UiKit.Label(runtime, best, "BestCaption", "Endless best distance", UiPlace.At(0.5f, 1f, 0f, -18f, 720f, 70f), 44f, UiKit.PaleGold);
        // Built with empty text and handed to SplashScript below as the label for the stored
        // record.
        var record = UiKit.Label(runtime, best, "Highscore", "", UiPlace.At(0.5f, 0f, 0f, 12f, 720f, 90f), 64f, Color.White);

        var splash = basics.AddComponent<SplashScript>();
        splash.highSchoreText = record;
        splash.PrivacyPolicyUrl = content.Settings.PrivacyPolicy;
        var cards = basics.AddComponent<MenuCards>();

        // A button's command is a target component and a method name. Using nameof makes the
        // compiler catch a renamed method, which a plain string would not.
        UiKit.Button(runtime, canvas, "Classic", "Classic", UiPlace.At(0.5f, 0f, 0f, 900f, 640f, 170f), UiKit.Primary, (splash, nameof(SplashScript.Classic)));
        UiKit.Button(runtime, canvas, "Endless", "Endless", UiPlace.At(0.5f, 0f, 0f, 700f, 640f, 170f), UiKit.Secondary, (splash, nameof(SplashScript.Endless)));
        // One platform answer decides the name, caption and command of the last small button
        // together, so the three cannot disagree.
        var phone = !runtime.Platform.CanQuit;
        // The two numbers are column and row: (0, 0) lands at x -170, y 500 and (1, 1) at x 170, y
        // 350. Centres 340 and 150 apart with buttons of 310 by 120 leave a gap of 30 both ways.
        SmallButton(runtime, canvas, "Leaderboard", "Leaderboard", 0, 0, (splash, nameof(SplashScript.ShowLeaderboard)));
        SmallButton(runtime, canvas, "MoreGames", "More games", 1, 0, (cards, nameof(MenuCards.MoreGames)));
        SmallButton(runtime, canvas, "Privacy", "Privacy", 0, 1, (splash, nameof(SplashScript.PrivacyPolicy)));
        SmallButton(runtime, canvas, "ResetProgress", "Start over", 1, 1, (cards, nameof(MenuCards.AskReset)));
        // Rating is a store page of the phone builds; a desktop window offers Quit in its place.
        SmallButton(runtime, canvas, phone ? "Rate" : "Quit", phone ? "Rate" : "Quit", 0, 2,
            phone ? (cards, nameof(MenuCards.RateUs)) : (cards, nameof(MenuCards.AskQuit)));
        SoundSwitch.Build(runtime, canvas, UiPlace.At(1f, 1f, -30f, -60f, 240f, 100f));

        // This canvas takes 10 where the menu's takes 0, which puts the veil and card over the
        // menu's buttons.
        var questions = UiKit.Canvas(runtime, "MenuQuestions", 10).Transform;
        // MenuCards gets the whole question object, still hidden. Both questions share Close as
        // their harmless answer.
        cards.ResetQuestion = Question(runtime, questions, "ResetQuestion", "Start again from level 1?", "Your Endless best stays.",
            ("ConfirmReset", "Start over", (cards, nameof(MenuCards.ConfirmReset))), ("CancelReset", "Cancel", (cards, nameof(MenuCards.Close))));
        cards.QuitQuestion = Question(runtime, questions, "QuitQuestion", "Quit MergeRoll?", "Your progress is saved.",
            ("ConfirmQuit", "Quit", (cards, nameof(MenuCards.ConfirmQuit))), ("CancelQuit", "Stay", (cards, nameof(MenuCards.Close))));
        back.Otherwise.AddBinding(cards, nameof(MenuCards.Back));
    }

    /// <summary>A quiet button of the grid under the two modes: two columns, rows from the top down.</summary>
    private static void SmallButton(Runtime runtime, Transform canvas, string name, string caption, int column, int row,
        (Behaviour Target, string Command) command) =>
        UiKit.Button(runtime, canvas, name, caption, UiPlace.At(0.5f, 0f, column == 0 ? -170f : 170f, 500f - row * 150f, 310f, 120f),
            UiKit.Quiet, command);

    /// <summary>A question over the menu: a veil, a card with the question and a note, and two answers.</summary>
    private static GameObject Question(Runtime runtime, Transform canvas, string name, string question, string note,
        (string Name, string Caption, (Behaviour, string) Command) yes, (string Name, string Caption, (Behaviour, string) Command) no)
    {
        // The veil is the root of the question and the object returned, so switching it on or off
        // takes the card, texts and buttons with it.
        var veil = UiKit.Panel(runtime, canvas, name, UiPlace.Fill(), UiKit.Veil);
        var card = UiKit.Panel(runtime, veil.Transform, "Card", UiPlace.At(0.5f, 0.5f, 0f, 0f, 820f, 560f), UiKit.Quiet).Transform;
        var keys = card.GameObject.AddComponent<FocusGroup>();
        UiKit.Label(runtime, card, "Question", question, UiPlace.At(0.5f, 1f, 0f, -110f, 780f, 120f), 72f, UiKit.Ink);
        UiKit.Label(runtime, card, "Note", note, UiPlace.At(0.5f, 1f, 0f, -230f, 780f, 80f), 48f, UiKit.Ink);
        // With centres at -190 and 190 and a width of 340, the two answers span -360 to -20 and 20
        // to 360, inside the card's half width of 410.
        UiKit.Button(runtime, card, yes.Name, yes.Caption, UiPlace.At(0.5f, 0f, -190f, 50f, 340f, 150f), UiKit.Primary, yes.Command);
        // The safe answer takes the focus, so Enter on a question asked by mistake does nothing harmful.
        keys.Default = UiKit.Button(runtime, card, no.Name, no.Caption, UiPlace.At(0.5f, 0f, 190f, 50f, 340f, 150f), Color.White, no.Command);
        // Hidden once complete, so the menu opens with no question showing.
        veil.SetActive(false);
        return veil;
    }

    /// <summary>
    /// Describes the scenery as level entries and has CourseBuilder turn them into objects, so the
    /// menu's track and balls are made the way a level's are.
    /// </summary>
    private static void Backdrop(Runtime runtime)
    {
        var look = new SceneLook();
        var templates = new TemplateSet(runtime, look);
        var builder = new CourseBuilder(runtime, look, templates);
        // Track and water take the same z range and half width; change them together, or the water
        // no longer lines up with the track's edges.
        var entries = new List<LevelEntry> { CourseLayout.TrackBox(-12f, 60f, CourseLayout.GroundHeight, CourseLayout.TrackHalfWidth, "") };
        CourseGenerator.WaterBeside(-12f, 60f, CourseLayout.TrackHalfWidth, entries);
        ReadOnlySpan<(int Value, float X, float Z)> balls = [(2, -1.6f, 6f), (4, 0f, 10f), (8, 1.6f, 14f), (16, -1.6f, 19f), (32, 0.8f, 24f)];
        foreach (var (value, x, z) in balls)
        {
            // These are the printed values, not rows as in the loading scene. Resting works out
            // the position from the value as well as the ground height, so a changed value needs
            // no height adjusted by hand.
            entries.Add(new LevelEntry { Kind = EntryKind.Ball, Value = value, Position = BallSizes.Resting(value, x, CourseLayout.GroundHeight, z) });
        }
        // Built active, unlike the game's level trees, since nothing switches this one on later.
        builder.BuildTree("Backdrop", entries, active: true);
    }
}
