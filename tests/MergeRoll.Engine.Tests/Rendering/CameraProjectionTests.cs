/*
 * Checks that the camera's conversions between world and screen, its view and projection matrices
 * and its lens shift describe one and the same picture. Tests create a host, place a camera,
 * usually through MakeCamera with an index into Poses, and compare results in pixels or in world
 * units. Screen points hold pixels from the bottom left in x and y, and the distance along the
 * camera's forward axis in z. The tables of poses and points are only read, so tests don't affect
 * each other.
 */
using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.Rendering;

namespace MergeRoll.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    private static readonly (Vector3 Position, Vector3 Euler)[] Poses =
    [
        (Vector3.Zero, Vector3.Zero),
        (new Vector3(0f, 5.6f, -8f), new Vector3(25f, 0f, 0f)),
        (new Vector3(3f, 2f, 40f), new Vector3(-10f, 135f, 5f)),
    ];

    /// <summary>
    /// Positions in the camera's own axes, each with a positive z and so in front of it. The last
    /// lies at depth 0.31, just beyond the default near plane of 0.3, and the third at 60, where
    /// rounding weighs more.
    /// </summary>
    private static readonly Vector3[] Points =
    [
        new(0f, 0f, 5f),
        new(1.5f, -0.2f, 3f),
        new(-4f, 2.5f, 60f),
        new(0.3f, 0.23f, 12f),
        new(-0.01f, 0f, 0.31f),
    ];

    /// <summary>
    /// Combines each pose with three angles and three viewports: upright, wide, and a small one
    /// with odd sides whose centre falls on half a pixel. Three poses give 27 cases. The pose
    /// travels as an index into Poses, so a pose added there is covered without a change here.
    /// </summary>
    public static TheoryData<int, float, float, float> RoundTripCases()
    {
        var data = new TheoryData<int, float, float, float>();
        for (var pose = 0; pose < Poses.Length; pose++)
        {
            foreach (var fov in new[] { 30f, 60f, 90f })
            {
                data.Add(pose, fov, 540f, 960f);
                data.Add(pose, fov, 1920f, 1080f);
                data.Add(pose, fov, 101f, 77f);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(RoundTripCases))]
    public void WorldToScreenAndBackIsTheSamePoint(int pose, float fov, float width, float height)
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(host.Runtime, pose, fov);

        foreach (var local in Points)
        {
            // Points are placed in front of the camera, in its own axes.
            var world = camera.Transform.TransformPoint(local);
            var screen = camera.WorldToScreenPoint(world, width, height);
            var back = camera.ScreenToWorldPoint(screen, width, height);

            // The allowed error grows with the depth, as the same rounding in pixels means more
            // world units further away: 0.06 at depth 60, but never less than 0.001 for near
            // points.
            Assert.True(Vector3.Distance(world, back) < 1e-3f * MathF.Max(1f, local.Z),
                $"{world} came back as {back} (screen {screen})");
            // The z of a screen point is the plain distance along the forward axis, not the
            // straight-line distance to the camera and not a depth squeezed between the clip
            // planes.
            Assert.Equal(Vector3.Dot(world - camera.Transform.Position, camera.Transform.Forward), screen.Z, 3);
        }
    }

    [Theory]
    [MemberData(nameof(RoundTripCases))]
    public void APointOnTheForwardAxisLandsAtTheCentre(int pose, float fov, float width, float height)
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(host.Runtime, pose, fov);
        var world = camera.Transform.Position + camera.Transform.Forward * 7.5f;

        var screen = camera.WorldToScreenPoint(world, width, height);

        Assert.Equal(width / 2f, screen.X, 2);
        Assert.Equal(height / 2f, screen.Y, 2);
        Assert.Equal(7.5f, screen.Z, 3);
    }

    [Fact]
    public void RightIsRightAndUpIsUpWithThePixelOriginAtTheBottomLeft()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(host.Runtime, 0, 60f);

        // Pose 0 stands at the origin and looks along +z, so world x and y are also the camera's
        // right and up. The centre of 540 by 960 is (270, 480).
        var right = camera.WorldToScreenPoint(new Vector3(1f, 0f, 5f), 540f, 960f);
        var up = camera.WorldToScreenPoint(new Vector3(0f, 1f, 5f), 540f, 960f);

        Assert.True(right.X > 270f, $"+x landed at {right.X}");
        Assert.Equal(480f, right.Y, 2);
        Assert.True(up.Y > 480f, $"+y landed at {up.Y}");
        Assert.Equal(270f, up.X, 2);
    }

    /// <summary>
    /// In the viewport of 200 by 100 the half-width at depth 5 is 5 * 2 = 10, so x = 10 lands on
    /// the right edge at 200 and y = -5 on the bottom edge at 0. With a horizontal angle, x = 5
    /// would already reach the edge.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, 5f, 0f, 100f, 50f)]
    [InlineData(100f, 100f, 0f, 5f, 50f, 100f)]
    [InlineData(200f, 100f, 10f, 0f, 200f, 50f)]
    [InlineData(200f, 100f, 0f, -5f, 100f, 0f)]
    public void TheFieldOfViewIsVertical(float width, float height, float x, float y, float expectX, float expectY)
    {
        // At 90 degrees the view's half-height at depth 5 is 5; the half-width follows the aspect ratio.
        using var host = new HeadlessHost();
        var camera = MakeCamera(host.Runtime, 0, 90f);

        var screen = camera.WorldToScreenPoint(new Vector3(x, y, 5f), width, height);

        Assert.Equal(expectX, screen.X, 2);
        Assert.Equal(expectY, screen.Y, 2);
    }

    [Fact]
    public void WithoutAViewportTheConversionUsesThePlatformScreen()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = 720, ScreenHeight = 1280 });
        var camera = MakeCamera(host.Runtime, 1, 60f);
        var world = new Vector3(0.7f, 0.23f, 4f);

        var screen = camera.WorldToScreenPoint(world);

        // An exact match, without tolerance, since the call without a size must do the same
        // arithmetic with the size from the host's options.
        Assert.Equal(camera.WorldToScreenPoint(world, 720f, 1280f), screen);
        Assert.True(Vector3.Distance(world, camera.ScreenToWorldPoint(screen)) < 1e-3f);
    }

    [Theory]
    [MemberData(nameof(RoundTripCases))]
    public void ViewAndProjectionMatricesDrawWhereTheConversionPoints(int pose, float fov, float width, float height)
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(host.Runtime, pose, fov);
        // System.Numerics multiplies row vectors from the left, so the view comes first and the
        // projection second; swapped, the points would land elsewhere.
        var viewProjection = camera.ViewMatrix * camera.GetProjectionMatrix(width, height);

        foreach (var local in Points)
        {
            var world = camera.Transform.TransformPoint(local);
            var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
            var expected = camera.WorldToScreenPoint(world, width, height);

            // Dividing by W gives a range from -1 to 1 across the viewport, which is moved to 0 to
            // 1 and scaled to pixels: 0 becomes 270 in a width of 540.
            Assert.Equal(expected.X, (clip.X / clip.W + 1f) * 0.5f * width, 1);
            Assert.Equal(expected.Y, (clip.Y / clip.W + 1f) * 0.5f * height, 1);
            // W carries the depth along the forward axis, the same number the conversion returns
            // as z.
            Assert.Equal(expected.Z, clip.W, 3);
        }
    }

    [Theory]
    [InlineData(0f, 0.4f, 540f, 960f)]
    [InlineData(0.25f, -0.3f, 1920f, 1080f)]
    [InlineData(-1f, 1f, 101f, 77f)]
    public void ALensShiftMovesThePictureAndEveryConversionAgrees(float shiftX, float shiftY, float width, float height)
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(host.Runtime, 1, 60f);
        // Set before the matrix is fetched, because the matrix is a value and would not follow a
        // later change.
        camera.LensShift = new Vector2(shiftX, shiftY);
        var viewProjection = camera.ViewMatrix * camera.GetProjectionMatrix(width, height);

        // The camera's axis shows the shift's fraction of the half-viewport off the centre, the other way.
        var onAxis = camera.WorldToScreenPoint(camera.Transform.Position + camera.Transform.Forward * 7.5f, width, height);
        // For a shift of 0.25 in a width of 1920 the axis lands at 960 * 0.75 = 720. A shift of -1
        // in a width of 101 puts it on the right edge, at 101.
        Assert.Equal(width / 2f * (1f - shiftX), onAxis.X, 1);
        Assert.Equal(height / 2f * (1f - shiftY), onAxis.Y, 1);

        foreach (var local in Points)
        {
            var world = camera.Transform.TransformPoint(local);
            var screen = camera.WorldToScreenPoint(world, width, height);
            var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);

            Assert.Equal(screen.X, (clip.X / clip.W + 1f) * 0.5f * width, 1);
            Assert.Equal(screen.Y, (clip.Y / clip.W + 1f) * 0.5f * height, 1);
            Assert.True(Vector3.Distance(world, camera.ScreenToWorldPoint(screen, width, height)) < 1e-3f * MathF.Max(1f, local.Z));
        }
    }

    [Fact]
    public void ProjectedDepthRunsFromTheNearToTheFarPlane()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(host.Runtime, 0, 60f);
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = 200f;
        var projection = camera.GetProjectionMatrix(540f, 960f);

        // Only the projection is applied, so these points are in view space, where +z is ahead.
        // The near plane must come out at -1 and the far plane at 1, unlike the 0 to 1 range of
        // the perspective helpers in System.Numerics.
        var near = Vector4.Transform(new Vector4(0f, 0f, 0.5f, 1f), projection);
        var far = Vector4.Transform(new Vector4(0f, 0f, 200f, 1f), projection);

        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
    }

    [Fact]
    public void DefaultsAreTheUsualPerspective()
    {
        using var host = new HeadlessHost();
        // Adds the component directly because MakeCamera would overwrite the field of view that is
        // checked here.
        var camera = host.Runtime.CreateObject("cam").AddComponent<Camera>();

        Assert.Equal(60f, camera.FieldOfView);
        Assert.Equal(0.3f, camera.NearClipPlane);
        Assert.Equal(1000f, camera.FarClipPlane);
        Assert.Equal(Vector2.Zero, camera.LensShift);
    }

    /// <summary>
    /// Places a camera at one of the fixed poses; the angles are in degrees, and the index must lie
    /// within Poses. The caller owns the host behind the runtime and must keep it alive while it
    /// uses the camera.
    /// </summary>
    private static Camera MakeCamera(Runtime runtime, int pose, float fov)
    {
        var o = runtime.CreateObject("cam");
        o.Transform.Position = Poses[pose].Position;
        o.Transform.EulerAngles = Poses[pose].Euler;
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = fov;
        return camera;
    }
}
