using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.UI;
using MergeRoll.Game.Content;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Scenes.Templates;

namespace MergeRoll.Game.Scenes;

/// <summary>
/// Scene 0, the main menu: the title over a short stretch of track with a few numbered balls, the
/// stored Endless record, Classic and Endless, the leaderboard and privacy controls and the sound switch.
/// Esc does nothing here.
/// </summary>
public static class MenuScene
{
    public static void Build(Runtime runtime, GameAdapters adapters)
    {
        var content = adapters.Content;
        AdManagerObject.Build(runtime, adapters);
        var basics = runtime.CreateObject("SceneData");
        basics.AddComponent<NormalTimeOnLoad>();
        basics.AddComponent<BackKey>();
        basics.AddComponent<SplashManager>();
        LeaderboardObject.Ensure(runtime, adapters);

        SceneBasics.Sky(runtime, SceneLook.FogColors[0], 20f, 70f);
        SceneBasics.MainCamera(runtime, new Vector3(0f, 4.5f, -9f), new Vector3(0f, 0f, 4f), SceneLook.FogColors[0], out _);
        Backdrop(runtime);

        var canvas = UiKit.Canvas(runtime, "Menu", 0).Transform;
        canvas.GameObject.AddComponent<FocusGroup>();
        UiKit.Label(runtime, canvas, "Title", "MergeRoll", UiPlace.At(0.5f, 1f, 0f, -260f, 1000f, 200f), 150f, UiKit.Ink);
        var record = UiKit.Label(runtime, canvas, "Highscore", "", UiPlace.At(0.5f, 1f, 0f, -420f, 900f, 90f), 64f, UiKit.Ink);

        var splash = basics.AddComponent<SplashScript>();
        splash.highSchoreText = record;
        splash.privacyPolicyUrl = content.Settings.PrivacyPolicy;

        UiKit.Button(runtime, canvas, "Classic", "Classic", UiPlace.At(0.5f, 0f, 0f, 760f, 640f, 170f), UiKit.Primary, (splash, nameof(SplashScript.Classic)));
        UiKit.Button(runtime, canvas, "Endless", "Endless", UiPlace.At(0.5f, 0f, 0f, 560f, 640f, 170f), UiKit.Secondary, (splash, nameof(SplashScript.Endless)));
        UiKit.Button(runtime, canvas, "Leaderboard", "Leaderboard", UiPlace.At(0.5f, 0f, -170f, 380f, 310f, 120f), UiKit.Quiet, (splash, nameof(SplashScript.ShowLeaderboard)));
        UiKit.Button(runtime, canvas, "Privacy", "Privacy", UiPlace.At(0.5f, 0f, 170f, 380f, 310f, 120f), UiKit.Quiet, (splash, nameof(SplashScript.PrivacyPolicy)));
        SoundSwitch.Build(runtime, canvas, UiPlace.At(1f, 1f, -30f, -60f, 240f, 100f));
    }

    private static void Backdrop(Runtime runtime)
    {
        var look = new SceneLook();
        var templates = new TemplateSet(runtime, look);
        var builder = new CourseBuilder(runtime, look, templates);
        var entries = new List<LevelEntry> { CourseLayout.TrackBox(-12f, 60f, CourseLayout.GroundHeight, CourseLayout.TrackHalfWidth, "") };
        CourseGenerator.WaterBeside(-12f, 60f, CourseLayout.TrackHalfWidth, entries);
        ReadOnlySpan<(int Value, float X, float Z)> balls = [(2, -1.6f, 6f), (4, 0f, 10f), (8, 1.6f, 14f), (16, -1.6f, 19f), (32, 0.8f, 24f)];
        foreach (var (value, x, z) in balls)
        {
            entries.Add(new LevelEntry { Kind = EntryKind.Ball, Value = value, Position = BallSizes.Resting(value, x, CourseLayout.GroundHeight, z) });
        }
        builder.BuildTree("Backdrop", entries, active: true);
    }
}
