/*
 * Prepares a scene's shared rendering settings and its main camera through two independent calls;
 * fog and background colours arrive separately, so blending them takes equal values from the
 * caller.
 */
using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Rendering;

namespace MergeRoll.Game.Scenes;

/// <summary>What every scene sets up the same way: its sky, fog and light, and its main camera.</summary>
internal static class SceneBasics
{
    public static void Sky(Runtime runtime, Color fog, float fogStart, float fogEnd)
    {
        var world = runtime.Rendering;
        // Reset comes first, so that it cannot undo the values assigned below.
        world.ResetSceneSettings();
        world.Fog.Enabled = true;
        world.Fog.Color = fog;
        world.Fog.Start = fogStart;
        world.Fog.End = fogEnd;
        world.AmbientColor = new Color(0.55f, 0.57f, 0.63f);
        world.LightColor = Color.White;
    }

    public static GameObject MainCamera(Runtime runtime, Vector3 position, Vector3 lookAt, Color background, out Camera camera)
    {
        var o = runtime.CreateObject("Main Camera");
        o.Tag = Camera.MainCameraTag;
        camera = o.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 220f;
        camera.BackgroundColor = background;
        o.Transform.Position = position;
        // Aims from the position just set; turning before moving would leave the camera facing off
        // its target.
        o.Transform.LookAt(lookAt);
        return o;
    }
}
