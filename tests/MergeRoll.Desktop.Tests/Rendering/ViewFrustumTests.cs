/*
 * Checks ViewFrustum.Intersects, which takes a box as a world matrix with half extents and tells
 * whether it may be in view. Named boxes with known answers come first, then a projection with a
 * lens shift. Last, 2000 random boxes are compared with Classify, a plain corner-by-corner
 * reference that works from the same combined matrix as the frustum.
 */
using System.Numerics;
using MergeRoll.Desktop.Rendering;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.Rendering;

namespace MergeRoll.Desktop.Tests.Rendering;

/// <summary>The renderer skips a mesh only when its box lies wholly outside the view; anything that may
/// show a pixel, straddling a plane included, is drawn.</summary>
public sealed class ViewFrustumTests
{
    private const float Width = 540f;
    private const float Height = 960f;

    // At depth 10 this camera (at the origin, looking along +z, 60° tall, portrait) sees |x| ≤ 3.25 and |y| ≤ 5.77.
    public static TheoryData<string, Vector3, Vector3, float, bool> Boxes => new()
    {
        // what, centre, scale, turn about y (degrees), drawn
        { "straight ahead", new Vector3(0f, 0f, 10f), Vector3.One, 0f, true },
        { "left of the view", new Vector3(-6f, 0f, 10f), Vector3.One, 0f, false },
        { "across the left edge", new Vector3(-3.5f, 0f, 10f), Vector3.One, 0f, true },
        { "above the view", new Vector3(0f, 7f, 10f), Vector3.One, 0f, false },
        { "behind the eye", new Vector3(0f, 0f, -5f), Vector3.One, 0f, false },
        { "across the near plane", Vector3.Zero, Vector3.One, 0f, true },
        { "past the far plane", new Vector3(0f, 0f, 102f), Vector3.One, 0f, false },
        { "across the far plane", new Vector3(0f, 0f, 100f), new Vector3(4f), 0f, true },
        // A track piece whose centre is far behind the eye while its front end runs into the view.
        { "long track from behind", new Vector3(0f, -1f, -70f), new Vector3(6f, 0.4f, 160f), 0f, true },
        { "long bar beside the view", new Vector3(-30f, 0f, 30f), new Vector3(1f, 1f, 60f), 0f, false },
        // The same bar turned so its far end reaches into the view: the box's own axes count, not its centre.
        { "long bar turned into the view", new Vector3(-30f, 0f, 30f), new Vector3(1f, 1f, 60f), 45f, true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void ABoxIsSkippedOnlyWhenItLiesWhollyOutsideTheCamerasView(string what, Vector3 centre, Vector3 scale, float turn, bool drawn)
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(host);
        // The far-plane rows depend on this value: the unit box at z 102 starts at 101.5 and is
        // out, while the box of size 4 at z 100 spans 98 to 102 and crosses the plane.
        camera.FarClipPlane = 100f;
        // Vectors are rows here, so the view comes first and the projection second; the frustum
        // needs the product in that order.
        var frustum = new ViewFrustum(camera.ViewMatrix * camera.GetProjectionMatrix(Width, Height));

        // Half extents of 0.5 describe a unit cube, and the world matrix carries the real size.
        // The row's name is the failure message.
        Assert.True(drawn == frustum.Intersects(Box(centre, scale, turn), new Vector3(0.5f)), what);
    }

    [Theory]
    [InlineData(0f, -7f, false)]
    [InlineData(0.5f, -7f, true)]
    [InlineData(0f, 4f, true)]
    [InlineData(0.5f, 4f, false)]
    public void TheViewFollowsTheProjectionMatrixLensShiftIncluded(float shift, float y, bool drawn)
    {
        var projection = ViewProjection.Projection(60f, Width / Height, 0.3f, 100f);
        // A vertical lens shift moves the picture up by `shift` of its half height at every depth.
        projection.M32 = shift;
        // The shift adds shift × z to clip y, which dividing by w turns into a constant. At depth
        // 10, y = -7 lands at -7 × 1.732 / 10 = -1.21, out of view, and a shift of 0.5 brings it
        // to -0.71. For y = 4 the same shift moves 0.69 to 1.19, out at the top.
        var frustum = new ViewFrustum(Matrix4x4.Identity * projection);

        Assert.Equal(drawn, frustum.Intersects(Box(new Vector3(0f, y, 10f), new Vector3(0.2f), 0f), new Vector3(0.5f)));
    }

    [Fact]
    public void NoBoxWithACornerInSightIsSkippedAndNoBoxWhollyBeyondOnePlaneIsDrawn()
    {
        var view = ViewProjection.View(new Vector3(0f, 5.6f, -8f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 22f * MathF.PI / 180f));
        var viewProjection = view * ViewProjection.Projection(60f, Width / Height, 0.3f, 60f);
        var frustum = new ViewFrustum(viewProjection);
        // A fixed seed gives the same boxes on each run, so the box number in a failure message
        // can be found again.
        var rng = new Random(13);
        int seen = 0, beyond = 0;

        for (var i = 0; i < 2000; i++)
        {
            var centre = new Vector3(Next(rng, -30f, 30f), Next(rng, -10f, 20f), Next(rng, -20f, 80f));
            var scale = new Vector3(Next(rng, 0.1f, 8f), Next(rng, 0.1f, 3f), Next(rng, 0.1f, 20f));
            var world = Matrix4x4.CreateScale(scale) *
                        Matrix4x4.CreateFromYawPitchRoll(Next(rng, 0f, 6.3f), Next(rng, 0f, 6.3f), Next(rng, 0f, 6.3f)) *
                        Matrix4x4.CreateTranslation(centre);
            var half = new Vector3(0.5f);
            // Some boxes fit neither case: no corner is in sight, yet no single plane has the
            // whole box beyond it, as with a box that encloses the view. Nothing is asserted for
            // those, since corners alone cannot settle them.
            var (anyInside, outsideOnePlane) = Classify(world, half, viewProjection);
            if (anyInside)
            {
                Assert.True(frustum.Intersects(world, half), $"box {i} has a corner in sight but was skipped");
                seen++;
            }
            else if (outsideOnePlane)
            {
                Assert.False(frustum.Intersects(world, half), $"box {i} lies beyond one plane but was drawn");
                beyond++;
            }
        }
        // Without this check, a change of ranges or camera could leave one branch nearly empty and
        // the test would still pass.
        Assert.True(seen > 100 && beyond > 100, $"the fixture must hold both kinds ({seen} seen, {beyond} beyond)");
    }

    /// <summary>
    /// Takes the eight corners to clip space and tests them against the six planes. A corner is
    /// inside when it passes all six; the box is beyond a plane when all eight corners fail that
    /// same plane.
    /// </summary>
    private static (bool AnyInside, bool OutsideOnePlane) Classify(in Matrix4x4 world, Vector3 half, in Matrix4x4 viewProjection)
    {
        var anyInside = false;
        Span<bool> allOutside = [true, true, true, true, true, true];
        for (var corner = 0; corner < 8; corner++)
        {
            // Bits 0, 1 and 2 of the counter choose the sign of x, y and z: corner 5 (binary 101)
            // is +x, -y, +z.
            var local = new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
            var c = Vector4.Transform(new Vector4(Vector3.Transform(local, world), 1f), viewProjection);
            // Each value is at least zero on the inner side of its plane: left, right, bottom,
            // top, near, far. They are compared before any division by w, so corners behind the
            // eye are judged correctly too.
            ReadOnlySpan<float> planes = [c.W + c.X, c.W - c.X, c.W + c.Y, c.W - c.Y, c.W + c.Z, c.W - c.Z];
            var inside = true;
            for (var p = 0; p < 6; p++)
            {
                inside &= planes[p] >= 0f;
                allOutside[p] &= planes[p] < 0f;
            }
            anyInside |= inside;
        }
        return (anyInside, allOutside.Contains(true));
    }

    private static float Next(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);

    /// <summary>
    /// Scales, then turns, then moves, so the box turns about its own centre. For the long bar
    /// turned by 45°, the far end goes from (-30, 60) in x and z to about (-8.8, 51.2), where the
    /// view is 16.6 wide to each side.
    /// </summary>
    private static Matrix4x4 Box(Vector3 centre, Vector3 scale, float turnDegrees) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(turnDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(centre);

    /// <summary>
    /// The field of view of 60° is what the expected answers in the box table are worked out from;
    /// the position is left at its default.
    /// </summary>
    private static Camera MakeCamera(HeadlessHost host)
    {
        Camera? camera = null;
        host.RegisterScene(0, "Camera", rt =>
        {
            var o = rt.CreateObject("Main Camera");
            o.Tag = Camera.MainCameraTag;
            camera = o.AddComponent<Camera>();
            camera.FieldOfView = 60f;
        });
        host.LoadScene(0);
        return camera!;
    }
}
