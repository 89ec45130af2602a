/*
 * Checks the shadow disc under hazards and stars in a headless host, where frames run only when a
 * test asks for them. Placed builds a template, puts a copy at a given position and scale and runs
 * one frame; the shadow tests then run more frames, with or without moving the object, and read
 * the disc through its renderer. Each test owns the host it gets from Placed and disposes it with
 * a using. The last test looks at the built hazard's tag, collider and children instead of its
 * shadow.
 */
using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.Physics;
using MergeRoll.Engine.Rendering;
using MergeRoll.Game.Content;
using MergeRoll.Game.Scenes.Templates;

namespace MergeRoll.Game.Tests.Scenes.Templates;

/// <summary>The contact shadow stays on the floor under its object and tells the object's height: paler
/// and smaller the higher it is, gone above its fade height, back when the object comes down.</summary>
public sealed class ContactShadowTests
{
    /// <summary>
    /// The host comes back still running, so the caller must dispose it. The runtime is entered
    /// only while the object is built and its first frame runs.
    /// </summary>
    private static (HeadlessHost Host, GameObject Copy) Placed(Func<Runtime, SceneLook, GameObject> build, Vector3 at, float scale)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.02f });
        using (host.Runtime.Enter())
        {
            var template = build(host.Runtime, new SceneLook());
            var copy = host.Runtime.Instantiate(template, at, Quaternion.Identity);
            // Scaled before the first frame, so the shadow's first update already sees the final
            // size.
            copy.Transform.LocalScale = new Vector3(scale);
            copy.SetActive(true);
            host.RunFrames(1);
            return (host, copy);
        }
    }

    private static MeshRenderer Disc(GameObject o) => o.GetComponent<ContactShadow>()!.Disc!;

    [Fact]
    public void AHazardsShadowStaysOnTheFloorAndFadesAsTheHazardRisesThenComesBack()
    {
        // A hazard of size 0.6 standing on the track: its bottom, and so the floor, is at 0.
        var (host, hazard) = Placed(HazardTemplate.Build, new Vector3(1.3f, 0.3f, -56f), 0.6f);
        using var _ = host;
        var shadow = hazard.GetComponent<ContactShadow>()!;
        // Starting at the largest float lets the first lift pass the comparison below, whatever
        // its alpha and size are.
        var lastAlpha = float.MaxValue;
        var lastSize = float.MaxValue;
        // The lifts must rise, because each is compared with the one before. They must also stay
        // below the fade height, since the disc has to be enabled at each of them.
        foreach (var lift in new[] { 0f, 0.4f, 1f, 1.8f, 2.3f })
        {
            // The hazard moves sideways by the same amount as it rises, which shows that the disc
            // follows X but not Y. At lift 1 the hazard is at (2.3, 1.3) and the disc at X 2.3,
            // still at ContactShadow.Lift.
            hazard.Transform.Position = new Vector3(1.3f + lift, 0.3f + lift, -56f);
            host.RunFrames(1);

            var disc = Disc(hazard);
            Assert.True(disc.Enabled, $"no shadow at lift {lift}");
            var p = disc.Transform.Position;
            Assert.Equal(1.3f + lift, p.X, 1e-4f);
            Assert.Equal(-56f, p.Z, 1e-4f);
            Assert.Equal(ContactShadow.Lift, p.Y, 1e-4f);
            Assert.Equal(lift, shadow.Height, 1e-4f);
            var alpha = disc.SharedMaterial!.Color.A;
            var size = disc.Transform.LossyScale.X;
            // Size must shrink at each step, while alpha may stay equal but not grow.
            Assert.True(alpha <= lastAlpha && size < lastSize, $"at lift {lift} the shadow is not paler and smaller");
            lastAlpha = alpha;
            lastSize = size;
        }

        // A little over the fade height above the resting position, so the disc must be switched
        // off rather than just very pale.
        hazard.Transform.Position = new Vector3(1.3f, 0.3f + shadow.FadeHeight + 0.1f, -56f);
        host.RunFrames(1);
        Assert.False(Disc(hazard).Enabled);

        hazard.Transform.Position = new Vector3(1.3f, 0.3f, -56f);
        host.RunFrames(1);
        Assert.True(Disc(hazard).Enabled);
        // Full strength on the floor shows that the fade depends on the present height and leaves
        // nothing behind.
        Assert.Equal(1f, shadow.Strength, 1e-4f);
        Assert.Equal(ContactShadow.Lift, Disc(hazard).Transform.Position.Y, 1e-4f);
    }

    [Fact]
    public void AStarsShadowLiesOnTheGroundWhileTheStarBobsAndIsPalerUnderAHigherStar()
    {
        // The stars differ only in height and live in separate hosts that run equal numbers of
        // frames, so they are compared at equal times.
        var (lowHost, low) = Placed(StarTemplate.Build, new Vector3(0f, 0.6f, -30f), 0.7f);
        using var _ = lowHost;
        var (highHost, high) = Placed(StarTemplate.Build, new Vector3(0f, 1.9f, -30f), 0.7f);
        using var __ = highHost;

        // Six rounds of 7 frames at 0.02 s each sample the stars every 0.14 s.
        for (var frame = 0; frame < 40; frame += 7)
        {
            lowHost.RunFrames(7);
            highHost.RunFrames(7);
            Assert.Equal(CourseLayout.GroundHeight + ContactShadow.Lift, Disc(low).Transform.Position.Y, 1e-4f);
            Assert.Equal(CourseLayout.GroundHeight + ContactShadow.Lift, Disc(high).Transform.Position.Y, 1e-4f);
            Assert.True(Disc(high).SharedMaterial!.Color.A < Disc(low).SharedMaterial!.Color.A);
            Assert.True(Disc(high).Transform.LossyScale.X < Disc(low).Transform.LossyScale.X);
        }
    }

    [Fact]
    public void TheHazardKeepsItsTriggerAndTagAndItsPlateFirstWithConesForSpikes()
    {
        var (host, hazard) = Placed(HazardTemplate.Build, new Vector3(0f, 0.5f, 0f), 1f);
        using var _ = host;

        Assert.Equal(GameTags.Triangle, hazard.Tag);
        var box = hazard.GetComponent<BoxCollider>()!;
        Assert.True(box.IsTrigger);
        Assert.Equal(Vector3.One, box.Size);
        Assert.Equal(Vector3.Zero, box.Center);
        // A hopper recolours child 0, which must stay the plate.
        Assert.Equal("Plate", hazard.Transform.GetChild(0).GameObject.Name);
        // Children are picked by the name Spike and each of those must use the cone mesh; children
        // with other names are passed over.
        var cones = 0;
        for (var i = 0; i < hazard.Transform.ChildCount; i++)
        {
            var r = hazard.Transform.GetChild(i).GameObject.GetComponent<MeshRenderer>();
            if (hazard.Transform.GetChild(i).GameObject.Name == "Spike")
            {
                Assert.Equal(PrimitiveMesh.Cone, r!.Mesh);
                cones++;
            }
        }
        Assert.True(cones >= 3);
    }
}
