/*
 * Compares the pixel that ViewProjection.WorldToScreen computes with the one the engine's Camera
 * reports, and checks the screen directions and the triangle winding that follow from the same
 * matrices. The camera tests build a Camera through a HeadlessHost scene, then project points with
 * the camera's matrices, and in the agreement test also with matrices made by ViewProjection
 * itself. The winding test needs no host: it projects built meshes from a fixed eye and compares
 * the turn of each triangle with its normals.
 */
using System.Numerics;
using MergeRoll.Desktop.Rendering;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.Rendering;

namespace MergeRoll.Desktop.Tests.Rendering;

/// <summary>What the renderer draws with must put every world point on the pixel the engine's
/// world-to-screen conversion names, since the game's steering works in those pixels.</summary>
public sealed class ProjectionAgreementTests
{
    public static TheoryData<Vector3, Vector3, float, int, int> Cameras => new()
    {
        // position, Euler angles (degrees), vertical field of view, viewport
        { new Vector3(0f, 5.6f, -8f), new Vector3(22f, 0f, 0f), 60f, 540, 960 },
        { new Vector3(1.5f, 3f, 40f), new Vector3(15f, -20f, 5f), 45f, 1080, 1920 },
        { new Vector3(-3f, 10f, -2f), new Vector3(60f, 30f, 0f), 75f, 960, 540 },
        { Vector3.Zero, Vector3.Zero, 30f, 800, 800 },
    };

    /// <summary>
    /// Points in camera space, with z as the depth ahead of the eye (3 to 45), so one list serves
    /// all the cameras. The test turns and moves them into the world.
    /// </summary>
    private static readonly Vector3[] Points =
    [
        new(0f, 0f, 6f), new(2.4f, 0.3f, 12f), new(-2.4f, 0.3f, 20f), new(1f, 2f, 3f), new(-0.5f, -1f, 45f),
    ];

    [Theory]
    [MemberData(nameof(Cameras))]
    public void TheDrawnPixelIsTheEnginesWorldToScreenPoint(Vector3 position, Vector3 euler, float fov, int width, int height)
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(host, position, euler, fov);
        var view = camera.ViewMatrix;
        var projection = camera.GetProjectionMatrix(width, height);
        // Builds the same view from position and rotation alone, so an error in ViewProjection's
        // own matrices shows up even when its pixel conversion is right.
        var ownView = ViewProjection.View(camera.Transform.Position, camera.Transform.Rotation);
        var ownProjection = ViewProjection.Projection(fov, (float)width / height, camera.NearClipPlane, camera.FarClipPlane);

        foreach (var p in Points)
        {
            var world = camera.Transform.Position + camera.Transform.Rotation.Rotate(p);
            var engine = camera.WorldToScreenPoint(world, width, height);
            var drawn = ViewProjection.WorldToScreen(world, view, projection, width, height);
            var own = ViewProjection.WorldToScreen(world, ownView, ownProjection, width, height);

            AssertClose(engine, drawn);
            AssertClose(engine, own);
        }
    }

    [Fact]
    public void WorldRightLandsRightOfCentreAndTheForwardAxisOnTheCentre()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(host, new Vector3(0f, 5.6f, -8f), new Vector3(22f, 0f, 0f), 60f);
        var view = camera.ViewMatrix;
        var projection = camera.GetProjectionMatrix(540, 960);
        // Ten units along the forward axis: this point must land on the middle of the 540 by 960
        // viewport, (270, 480), with its depth of 10 in z.
        var ahead = camera.Transform.Position + camera.Transform.Forward * 10f;

        var centre = ViewProjection.WorldToScreen(ahead, view, projection, 540, 960);
        var right = ViewProjection.WorldToScreen(ahead + Vector3.UnitX, view, projection, 540, 960);
        var up = ViewProjection.WorldToScreen(ahead + camera.Transform.Up, view, projection, 540, 960);

        AssertClose(new Vector3(270f, 480f, 10f), centre);
        // At depth 10 with a 60° view, one unit covers about 480 / tan 30° / 10 = 83 pixels, so
        // the margin of 10 proves the direction without pinning the scale. The camera is only
        // pitched, so world x is also its own right.
        Assert.True(right.X > centre.X + 10f, "world +x must be drawn to the right");
        Assert.True(up.Y > centre.Y + 10f, "up must be drawn higher (y counts from the bottom)");
    }

    [Theory]
    [InlineData(ShapeKind.Cube)]
    [InlineData(ShapeKind.Sphere)]
    [InlineData(ShapeKind.Cylinder)]
    [InlineData(ShapeKind.Capsule)]
    [InlineData(ShapeKind.Cone)]
    public void FacesTowardTheCameraWindCounterClockwiseOnScreenSoBackFaceCullingKeepsThem(ShapeKind kind)
    {
        var mesh = MeshBuilder.Build(kind);
        var eye = new Vector3(0.7f, 1.1f, -4f);
        // Looks from the eye back to the origin, so the view direction is the eye position
        // negated.
        var rotation = MathUtil.LookRotation(-eye, Vector3.UnitY);
        var view = ViewProjection.View(eye, rotation);
        var projection = ViewProjection.Projection(60f, 540f / 960f, 0.3f, 100f);
        var checkedFaces = 0;

        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var a = Vertex(mesh, mesh.Indices[t * 3]);
            var b = Vertex(mesh, mesh.Indices[t * 3 + 1]);
            var c = Vertex(mesh, mesh.Indices[t * 3 + 2]);
            var normal = Vector3.Cross(b - a, c - a);
            // A triangle without area has no winding to check. The cross product's length is twice
            // the area, so this drops those where that is under 0.00001.
            if (normal.LengthSquared() < 1e-10f)
            {
                continue;
            }
            // Faces seen nearly edge-on are left out: there the vertex normals only approximate the face.
            var outward = Vector3.Normalize(AverageNormal(mesh, t));
            // The cosine between the outward normal and the direction from the triangle's centre
            // to the eye: positive means the face is turned toward the camera. The limit of 0.3
            // below leaves out faces within about 17° of edge-on.
            var towardEye = Vector3.Dot(outward, Vector3.Normalize(eye - (a + b + c) / 3f));
            if (MathF.Abs(towardEye) < 0.3f)
            {
                continue;
            }
            var sa = ViewProjection.WorldToScreen(a, view, projection, 540, 960);
            var sb = ViewProjection.WorldToScreen(b, view, projection, 540, 960);
            var sc = ViewProjection.WorldToScreen(c, view, projection, 540, 960);
            // Twice the triangle's area on screen, positive when a, b, c run counter-clockwise
            // with y counted upward. For (0,0), (1,0), (0,1) it gives 1; swapping the last two
            // gives -1.
            var signedArea = (sb.X - sa.X) * (sc.Y - sa.Y) - (sc.X - sa.X) * (sb.Y - sa.Y);
            Assert.True(towardEye > 0 ? signedArea > 0 : signedArea < 0,
                $"{kind} triangle {t} winds the wrong way for a face {(towardEye > 0 ? "toward" : "away from")} the camera");
            checkedFaces++;
        }
        // Guards against a pass in which the two skips above left nothing, or almost nothing, to
        // check.
        Assert.True(checkedFaces > 4);
    }

    /// <summary>
    /// The camera is made inside the scene callback, so it is null until LoadScene has run that
    /// callback; the return relies on this order.
    /// </summary>
    private static Camera MakeCamera(HeadlessHost host, Vector3 position, Vector3 euler, float fov)
    {
        Camera? camera = null;
        host.RegisterScene(0, "Camera", rt =>
        {
            var o = rt.CreateObject("Main Camera");
            o.Tag = Camera.MainCameraTag;
            o.Transform.Position = position;
            o.Transform.Rotation = MathUtil.FromEuler(euler);
            camera = o.AddComponent<Camera>();
            camera.FieldOfView = fov;
        });
        host.LoadScene(0);
        return camera!;
    }

    private static Vector3 Vertex(MeshData mesh, int i) =>
        new(mesh.Positions[i * 3], mesh.Positions[i * 3 + 1], mesh.Positions[i * 3 + 2]);

    /// <summary>
    /// Returns the sum of the three vertex normals without normalising it; the caller does that, as
    /// only the direction matters.
    /// </summary>
    private static Vector3 AverageNormal(MeshData mesh, int triangle)
    {
        var sum = Vector3.Zero;
        for (var k = 0; k < 3; k++)
        {
            var i = mesh.Indices[triangle * 3 + k];
            sum += new Vector3(mesh.Normals[i * 3], mesh.Normals[i * 3 + 1], mesh.Normals[i * 3 + 2]);
        }
        return sum;
    }

    /// <summary>
    /// The distance covers x and y in pixels and z in depth together, so an error in depth fails as
    /// well.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 0.02f, $"expected {expected}, got {actual}");
    }
}

internal static class QuaternionExtensions
{
    public static Vector3 Rotate(this Quaternion q, Vector3 v) => Vector3.Transform(v, q);
}
