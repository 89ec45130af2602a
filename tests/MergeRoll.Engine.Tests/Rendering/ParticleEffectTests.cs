/*
 * Checks when particle effects play, emit and end, and where their particles are at a given
 * moment. Each test adds effects to the runtime of its own headless host, steps frames or seconds,
 * then reads the play state and samples particles by index. The host advances 1/60 s a frame at
 * normal time scale, which is where the expected times come from. One test also measures that
 * steady playback and sampling allocate no memory.
 */
using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.Rendering;
using MergeRoll.Engine.Tests.Core;

namespace MergeRoll.Engine.Tests.Rendering;

/// <summary>
/// xUnit does not run classes of one collection at the same time, so others under this name cannot
/// overlap the allocation measurement here.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class ParticleEffectTests
{
    /// <summary>
    /// Thirty frames are 0.5 s of real time, so a scale of 2 gives 1 s. At scale 0 the effect
    /// counts as playing although its time stands still.
    /// </summary>
    [Theory]
    [InlineData(1f, 30, 0.5f)]
    [InlineData(2f, 30, 1f)]
    [InlineData(0f, 30, 0f)]
    public void PlayedTimeAdvancesWithScaledTime(float timeScale, int frames, float expected)
    {
        using var host = new HeadlessHost();
        var effect = AddEffect(host.Runtime, e => e.Duration = 5f);
        host.Runtime.Time.TimeScale = timeScale;

        host.RunFrames(frames);

        Assert.True(effect.IsPlaying);
        Assert.Equal(expected, effect.PlayedTime, 3);
    }

    [Fact]
    public void AOneShotEffectEndsAfterItsDurationAndLastParticleLifetime()
    {
        using var host = new HeadlessHost();
        var effect = AddEffect(host.Runtime, e =>
        {
            e.Shape = ParticleShape.Fountain;
            e.Duration = 1f;
            e.Lifetime = 0.5f;
            e.Count = 10;
        });

        // At 1.05 s the one-second emission is over, but particles already in flight keep the
        // effect playing. Emitting and playing are therefore separate states.
        host.RunSeconds(1.05f);
        Assert.True(effect.IsPlaying);
        Assert.False(effect.IsEmitting);

        // The last of ten particles leaves at 0.9 s and lives 0.5 s.
        host.RunSeconds(0.4f);
        // The total is now 1.45 s, just past the last particle's end at 0.9 + 0.5 = 1.4 s.
        Assert.False(effect.IsPlaying);
        Assert.False(effect.TrySample(9, out _));
    }

    [Fact]
    public void ALoopingEffectKeepsPlayingUntilStopped()
    {
        using var host = new HeadlessHost();
        var effect = AddEffect(host.Runtime, e =>
        {
            e.Loop = true;
            e.Duration = 0.5f;
            // The lifetime is shorter than the pass, so each 0.5 s pass ends with a gap in which
            // the burst has no live particles. A changed run time below must avoid that gap.
            e.Lifetime = 0.4f;
        });

        // 3.1 s is 0.1 s into the seventh pass, when the burst's particles are alive again.
        host.RunSeconds(3.1f);
        Assert.True(effect.IsPlaying);
        Assert.True(effect.TrySample(0, out _));

        // Stop cuts off live particles too: they do not fly on to the end of their lifetime as
        // they do when a one-shot effect runs out.
        effect.Stop();
        host.RunFrames(1);
        Assert.False(effect.IsPlaying);
        Assert.False(effect.TrySample(0, out _));
    }

    [Fact]
    public void DisablingStopsTheEffectAndReenablingPlaysItAgainFromTheStart()
    {
        using var host = new HeadlessHost();
        var effect = AddEffect(host.Runtime, e => e.Duration = 5f);
        host.RunFrames(30);

        effect.GameObject.SetActive(false);
        host.RunFrames(10);
        Assert.False(effect.IsPlaying);

        effect.GameObject.SetActive(true);
        // Six frames give 0.1 s. Had the effect resumed where it left off, the 30 earlier frames
        // would make it 0.6 s.
        host.RunFrames(6);
        Assert.True(effect.IsPlaying);
        Assert.Equal(0.1f, effect.PlayedTime, 3);
    }

    [Fact]
    public void WithoutPlayOnAwakeNothingPlaysUntilAsked()
    {
        using var host = new HeadlessHost();
        var effect = AddEffect(host.Runtime, e => e.PlayOnAwake = false);
        host.RunFrames(5);
        Assert.False(effect.IsPlaying);

        effect.Play();
        host.RunFrames(3);

        Assert.True(effect.IsPlaying);
        // Only the three frames after Play count, 3/60 = 0.05 s; the five idle frames before it
        // add nothing.
        Assert.Equal(0.05f, effect.PlayedTime, 3);
    }

    [Fact]
    public void APlayAskedOfAnInactiveEffectIsIgnored()
    {
        using var host = new HeadlessHost();
        var effect = AddEffect(host.Runtime, e => e.PlayOnAwake = false);
        // The component is switched off here while its object stays active, and that is enough for
        // Play to do nothing. It does not throw either.
        effect.Enabled = false;

        effect.Play();

        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void BurstParticlesFlyOutFromTheObjectAndFollowIt()
    {
        using var host = new HeadlessHost();
        var effect = AddEffect(host.Runtime, e =>
        {
            e.Speed = 2f;
            e.Count = 16;
            e.Duration = 1f;
            e.Lifetime = 1f;
            e.Transform.Position = new Vector3(0f, 1f, 10f);
        });
        // Half of the one-second lifetime has passed, so every index below Count must still give a
        // live particle.
        host.RunSeconds(0.5f);

        for (var i = 0; i < effect.Count; i++)
        {
            Assert.True(effect.TrySample(i, out var p));
            var distance = Vector3.Distance(p.Position, new Vector3(0f, 1f, 10f));
            // Speeds vary from half to the full speed, so after 0.5 s each is 0.5 to 1 unit out.
            Assert.InRange(distance, 0.49f, 1.01f);
            Assert.True(p.Size > 0f && p.Size <= effect.Size);
        }
        // An index one past the end returns false instead of throwing.
        Assert.False(effect.TrySample(effect.Count, out _));
    }

    [Fact]
    public void OrbitParticlesCircleAtTheRadius()
    {
        using var host = new HeadlessHost();
        var effect = AddEffect(host.Runtime, e =>
        {
            e.Shape = ParticleShape.Orbit;
            e.Radius = 0.8f;
            e.Loop = true;
            e.Lifetime = 2f;
            e.Duration = 1f;
        });
        // With a pass of 1 s, this samples halfway through the second pass, so the radius must
        // hold across a loop as well.
        host.RunSeconds(1.5f);

        Assert.True(effect.TrySample(3, out var p));
        // The circle lies in the XZ plane around the object, which is at the origin. Height is
        // left out of the measured length.
        Assert.Equal(0.8f, new Vector2(p.Position.X, p.Position.Z).Length(), 3);
    }

    [Fact]
    public void TheSamePlayLooksTheSameInEveryRunAndTheSeedChangesIt()
    {
        var a = SampleAfter(seed: 7);
        var b = SampleAfter(seed: 7);
        var c = SampleAfter(seed: 8);

        // The lists are compared sample by sample, so equal seeds must agree on each value of each
        // live particle, though every run has a host of its own.
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void ParticlesTakeTheColoursInTurn()
    {
        using var host = new HeadlessHost();
        var effect = AddEffect(host.Runtime, e => e.Colors = [Color.Red, Color.Green, Color.Blue]);
        host.RunFrames(1);

        // Colours go by index modulo their number: 4 % 3 = 1 picks green. Alpha is not compared.
        Assert.True(effect.TrySample(4, out var p));
        Assert.Equal((0f, 1f, 0f), (p.Color.R, p.Color.G, p.Color.B));
    }

    [Fact]
    public void SteadyFramesOfPlayingEffectsAndTheirSamplesAllocateNothing()
    {
        using var host = new HeadlessHost();
        var shapes = new[] { ParticleShape.Burst, ParticleShape.Fountain, ParticleShape.Orbit, ParticleShape.Sparkle };
        foreach (var shape in shapes)
        {
            AddEffect(host.Runtime, e =>
            {
                e.Shape = shape;
                e.Loop = true;
                e.Colors = [Color.Red, Color.Yellow];
            });
        }
        // These frames let first-use allocations happen before counting starts.
        host.RunFrames(10);
        // The list is fetched once, outside the measured stretch, and walked by index below,
        // because the test's own allocations on this thread would count too.
        var effects = host.Runtime.Rendering.ParticleEffects;

        using var quiet = AllocationMeasurements.NoCollections();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var alive = 0;
        for (var frame = 0; frame < 120; frame++)
        {
            host.RunFrames(1);
            for (var e = 0; e < effects.Count; e++)
            {
                for (var i = 0; i < effects[e].Count; i++)
                {
                    alive += effects[e].TrySample(i, out _) ? 1 : 0;
                }
            }
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty result: without live particles, the zero above would prove
        // nothing about sampling them.
        Assert.True(alive > 0);
    }

    /// <summary>
    /// Plays a fountain for 0.6 s in a fresh host and collects the live particles in index order.
    /// Skipped indexes leave no gap, so a difference in which particles are alive also makes two
    /// lists differ.
    /// </summary>
    private static List<ParticleSample> SampleAfter(int seed)
    {
        using var host = new HeadlessHost();
        var effect = AddEffect(host.Runtime, e =>
        {
            e.Seed = seed;
            e.Shape = ParticleShape.Fountain;
            e.Gravity = 9.8f;
        });
        host.RunSeconds(0.6f);
        var samples = new List<ParticleSample>();
        for (var i = 0; i < effect.Count; i++)
        {
            if (effect.TrySample(i, out var s))
            {
                samples.Add(s);
            }
        }
        return samples;
    }

    /// <summary>
    /// The settings are applied inside the build scope, which closes only as the method returns.
    /// That way PlayOnAwake, Seed and the rest are in place before the effect starts; setting
    /// PlayOnAwake after the call would be too late to hold it back.
    /// </summary>
    private static ParticleEffect AddEffect(Runtime rt, Action<ParticleEffect> setUp)
    {
        using (rt.BeginBuild())
        {
            var effect = rt.CreateObject("fx").AddComponent<ParticleEffect>();
            setUp(effect);
            return effect;
        }
    }
}
