/*
 * Starts far more sounds than the recording backend keeps and checks that old records are dropped
 * and counted while live voices still answer. The host only supplies the clock: its frames end the
 * short blips, and the starts go straight to a separate backend attached to its runtime.
 */
using MergeRoll.Engine.Audio;
using MergeRoll.Engine.Hosting;

namespace MergeRoll.Engine.Tests.Audio;

/// <summary>The headless sound record stays bounded over a long run and still answers for the voices that matter.</summary>
public class RecordingAudioBackendTests
{
    private static readonly AudioClip Blip = new("blip", ClipRecipe.Tone(880f, 0.05f));
    private static readonly AudioClip Music = new("music", ClipRecipe.Tone(220f, 1f));

    [Fact]
    public void AnHourOfStartsKeepsTheLatestOnesAndTheVoicesStillSounding()
    {
        using var host = new HeadlessHost();
        var backend = new RecordingAudioBackend();
        backend.Attach(host.Runtime);
        // The loop starts first, so it is the oldest record and the first to go if voices were
        // dropped by age alone.
        var music = backend.Play(new AudioStart(Music, "loop", Loop: true, OneShot: false, 1f, 0, 0));
        var last = 0;
        const int starts = 3 * RecordingAudioBackend.PlayCapacity;
        for (var i = 0; i < starts; i++)
        {
            // A burst of 64 blips, then long enough for them to end.
            if (i % 64 == 0)
            {
                host.RunFrames(4);
            }
            // The loop index is passed as the scaled time, which lets the last kept record be
            // recognised as number starts - 1.
            last = backend.Play(new AudioStart(Blip, "ball", Loop: false, OneShot: true, 0.5f, i, host.Runtime.Time.RealTime));
        }

        Assert.InRange(backend.Plays.Count, 1, RecordingAudioBackend.PlayCapacity);
        Assert.Equal(starts + 1, backend.Plays.Count + backend.ForgottenPlays);
        Assert.Equal(starts - 1, backend.Plays[^1].ScaledTime);
        Assert.True(backend.IsPlaying(music), "the looping voice was dropped");
        Assert.True(backend.IsPlaying(last));
        // No frame has run since the last burst, so its blips still sound: at least the last one
        // plus the loop, at most 64 plus the loop.
        Assert.InRange(backend.SoundingCount, 2, 65);

        host.RunSeconds(0.5f);
        Assert.False(backend.IsPlaying(last));
        Assert.Equal(1, backend.SoundingCount);
        backend.Stop(music);
        Assert.Equal(0, backend.SoundingCount);
    }
}
