/*
 * Turns the shapes of BenchLayout into live engine objects, so the host can be timed on them.
 * RenderBench registers Build as scene 0, and loading that scene runs it against the session's
 * runtime. It sets the fog, then makes one object per shape and last the camera.
 */
using System.Numerics;
using MergeRoll.Desktop.Rendering;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Rendering;

namespace MergeRoll.Bench.Render;

/// <summary>The bench layout as an engine scene: one mesh renderer per shape, a main camera, the fog.</summary>
internal static class BenchScene
{
    public static void Build(Runtime runtime)
    {
        var world = runtime.Rendering;
        // Reset first, so that it cannot undo the fog values set below.
        world.ResetSceneSettings();
        world.Fog.Enabled = true;
        var fog = BenchLayout.FogColor;
        world.Fog.Color = new Color(fog.X, fog.Y, fog.Z);
        world.Fog.Start = BenchLayout.FogStart;
        world.Fog.End = BenchLayout.FogEnd;

        // Keyed by colour so that equal shapes share one material: the track, six sphere colours
        // and the box colour make 8 materials for 351 shapes.
        var materials = new Dictionary<Vector4, Material>();
        var items = BenchLayout.Build();
        for (var i = 0; i < items.Count; i++)
        {
            var (kind, matrix, color) = items[i];
            if (!materials.TryGetValue(color, out var material))
            {
                material = new Material("Bench" + materials.Count) { Color = new Color(color.X, color.Y, color.Z, color.W) };
                materials[color] = material;
            }
            // Each layout matrix is a scale followed by a translation, so it splits cleanly and
            // the rotation is identity.
            Matrix4x4.Decompose(matrix, out var scale, out var rotation, out var position);
            var o = runtime.CreateObject("Shape" + i);
            o.Transform.LocalPosition = position;
            o.Transform.LocalRotation = rotation;
            o.Transform.LocalScale = scale;
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = kind == ShapeKind.Sphere ? PrimitiveMesh.Sphere : PrimitiveMesh.Cube;
            r.SharedMaterial = material;
        }

        var cameraObject = runtime.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = BenchLayout.CameraPosition;
        cameraObject.Transform.Rotation = BenchLayout.CameraRotation;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = BenchLayout.FieldOfView;
        // Same colour as the fog, so distant shapes fade into the background.
        camera.BackgroundColor = new Color(fog.X, fog.Y, fog.Z);
    }
}
