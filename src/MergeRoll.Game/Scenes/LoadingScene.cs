/*
 * Assembles the loading screen from code, with no state kept in the class: GameScenes registers
 * Build, which creates all the objects in one pass. Build lays down a data object for the scene's
 * behaviours, then sky and camera, then the still picture, then the UI on top. Picture places the
 * models through Ball and Shape, and Shape makes every mesh object. After that, motion comes from
 * components: LoadingBar widens the fill and Floater moves the star. The bar counts time and does
 * not measure real loading progress.
 */
using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Rendering;
using MergeRoll.Engine.UI;
using MergeRoll.Game.Content;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Scenes.Templates;
using MergeRoll.Game.Widgets;
using MergeRoll.Game.World;

namespace MergeRoll.Game.Scenes;

/// <summary>Scene 2, the loading scene: a picture of the game (a stretch of track with the player's ball
/// meeting its own value, a bigger ball and a star ahead), the title, and a bar that fills over the 4
/// seconds before the game scene loads. The clock is put back to normal speed when it wakes.</summary>
public static class LoadingScene
{
    /// <summary>
    /// Sizes both the track and LoadingBar.FullWidth, so the full bar ends at the track's edge. Two
    /// seconds in, the fill is 800 * 2 / 4 = 400 wide.
    /// </summary>
    private const float BarWidth = 800f;

    public static void Build(Runtime runtime)
    {
        // LoadingBar counts scaled time, so a clock left stopped by the game would leave the bar
        // empty; NormalTimeOnLoad guards against that.
        var data = runtime.CreateObject("SceneData");
        data.AddComponent<NormalTimeOnLoad>();
        data.AddComponent<EmptyManager>();

        SceneBasics.Sky(runtime, SceneLook.FogColors[3], 10f, 40f);
        SceneBasics.MainCamera(runtime, new Vector3(0f, 2f, -6f), Vector3.Zero, SceneLook.FogColors[3], out _);
        Picture(runtime);

        var canvas = UiKit.Canvas(runtime, "Loading", 0).Transform;
        UiKit.Label(runtime, canvas, "Title", "MergeRoll", UiPlace.At(0.5f, 0.5f, 0f, 640f, 1000f, 180f), 130f, UiKit.Ink);
        UiKit.Label(runtime, canvas, "Caption", "Loading…", UiPlace.At(0.5f, 0.5f, 0f, -560f, 800f, 90f), 60f, UiKit.Ink);
        var track = UiKit.Panel(runtime, canvas, "Bar", UiPlace.At(0.5f, 0.5f, 0f, -660f, BarWidth, 40f), UiKit.Quiet);
        // Starts 0 wide and 40 high, held by the middle of its left edge so that it grows to the
        // right. LoadingBar rewrites the width and keeps this height.
        var fill = UiKit.Panel(runtime, track.Transform, "Fill",
            new UiPlace(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, 40f)), UiKit.Primary);

        var bar = data.AddComponent<LoadingBar>();
        bar.Fill = fill.GetComponent<RectTransform>();
        bar.FullWidth = BarWidth;
    }

    /// <summary>The still the camera looks at: water, a stretch of the striped track, the player's 2 with
    /// its ring about to meet another 2, a 16 and a turning star further on.</summary>
    private static void Picture(Runtime runtime)
    {
        var look = new SceneLook();
        Shape(runtime, "Water", PrimitiveMesh.Cube, look.Water, new Vector3(0f, -1.2f, 10f), new Vector3(40f, 1f, 40f));
        Shape(runtime, "Track", PrimitiveMesh.Cube, look.Path, new Vector3(0f, -0.6f, 8f), new Vector3(3.4f, 0.4f, 24f));
        Ball(runtime, look, 0, new Vector3(0f, 0f, -1.2f), player: true);
        Ball(runtime, look, 0, new Vector3(0.05f, 0f, 2.4f), player: false);
        Ball(runtime, look, 3, new Vector3(-1.0f, 0f, 5f), player: false);
        Ball(runtime, look, 5, new Vector3(1.0f, 0f, 8.5f), player: false);
        var star = runtime.CreateObject("Star");
        star.Transform.Position = new Vector3(1.0f, 0.5f, 4f);
        // Five arms 72 degrees apart, at 0, 72, 144, 216 and 288, close the circle.
        for (var i = 0; i < 5; i++)
        {
            var arm = runtime.CreateObject("Arm", star.Transform);
            arm.Transform.LocalRotation = MathUtil.FromEuler(0f, 0f, i * 72f);
            var point = runtime.CreateObject("Point", arm.Transform);
            point.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
            // The squeeze sits on a parent of the turned cube, so it narrows the finished diamond;
            // on the cube itself it would apply before the 45 degree turn and give a tilted
            // rectangle. The diamond's half diagonal is about 0.205, so raised by 0.2 its inner
            // tip meets the star's centre.
            point.Transform.LocalScale = new Vector3(0.55f, 1f, 1f);
            var diamond = Shape(runtime, "Diamond", PrimitiveMesh.Cube, look.Star, Vector3.Zero, new Vector3(0.29f, 0.29f, 0.1f), point.Transform);
            diamond.Transform.LocalRotation = MathUtil.FromEuler(0f, 0f, 45f);
        }
        var floater = star.AddComponent<Floater>();
        floater.degreesPerSecond = 120f;
        floater.amplitude = 0.06f;
    }

    /// <summary>
    /// The row is an index, not the number shown: row 0 prints 2 and row 3 prints 16.
    /// </summary>
    private static void Ball(Runtime runtime, SceneLook look, int row, Vector3 at, bool player)
    {
        var radius = BallSizes.RadiusOfRow(row) * 1.3f;
        // The track's top is at -0.6 + 0.4 / 2 = -0.4, so lifting the centre by radius - 0.4 rests
        // a ball of any size on it. The ring lies 0.005 above that top, clear of the track's
        // surface.
        var ball = Shape(runtime, "Ball", PrimitiveMesh.Sphere, look.Values[row], at + new Vector3(0f, radius - 0.4f, 0f), new Vector3(radius * 2f));
        var label = ball.AddComponent<TextLabel>();
        label.Text = BallSizes.ValueOf(row).ToString(System.Globalization.CultureInfo.InvariantCulture);
        label.Color = ValuePalette.NumberOf(row);
        label.Size = player ? 0.42f : 0.3f;
        label.Offset = new Vector3(0f, radius + 0.3f, 0f);
        Shape(runtime, "Ring", PrimitiveMesh.Cylinder, player ? look.PlayerRing : look.Halos[row],
            at + new Vector3(0f, -0.395f, 0f), new Vector3(radius * (player ? 3.2f : 2.4f), 0.004f, radius * (player ? 3.2f : 2.4f)));
    }

    private static GameObject Shape(Runtime runtime, string name, PrimitiveMesh mesh, Material material, Vector3 at, Vector3 size,
        Transform? parent = null)
    {
        var o = runtime.CreateObject(name, parent);
        // Without a parent the place is in world space, otherwise in the parent's space; the size
        // is local in both cases.
        if (parent is null)
        {
            o.Transform.Position = at;
        }
        else
        {
            o.Transform.LocalPosition = at;
        }
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return o;
    }
}
