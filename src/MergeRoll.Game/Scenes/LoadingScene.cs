using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.UI;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Scenes.Templates;
using MergeRoll.Game.Widgets;

namespace MergeRoll.Game.Scenes;

/// <summary>Scene 2, the loading scene: a word and a bar that fills over the 4 seconds before the game
/// scene loads. The clock is put back to normal speed when it wakes.</summary>
public static class LoadingScene
{
    private const float BarWidth = 800f;

    public static void Build(Runtime runtime)
    {
        var data = runtime.CreateObject("SceneData");
        data.AddComponent<NormalTimeOnLoad>();
        data.AddComponent<EmptyManager>();

        SceneBasics.Sky(runtime, SceneLook.FogColors[3], 10f, 40f);
        SceneBasics.MainCamera(runtime, new Vector3(0f, 2f, -6f), Vector3.Zero, SceneLook.FogColors[3], out _);

        var canvas = UiKit.Canvas(runtime, "Loading", 0).Transform;
        UiKit.Label(runtime, canvas, "Title", "MergeRoll", UiPlace.At(0.5f, 0.5f, 0f, 260f, 1000f, 180f), 130f, UiKit.Ink);
        UiKit.Label(runtime, canvas, "Caption", "Loading…", UiPlace.At(0.5f, 0.5f, 0f, 60f, 800f, 90f), 60f, UiKit.Ink);
        var track = UiKit.Panel(runtime, canvas, "Bar", UiPlace.At(0.5f, 0.5f, 0f, -60f, BarWidth, 40f), UiKit.Quiet);
        var fill = UiKit.Panel(runtime, track.Transform, "Fill",
            new UiPlace(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, 40f)), UiKit.Primary);

        var bar = data.AddComponent<LoadingBar>();
        bar.Fill = fill.GetComponent<RectTransform>();
        bar.FullWidth = BarWidth;
    }
}
