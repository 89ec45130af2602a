/*
 * Checks how an audio source starts, stops and reports sounds, using a backend that records each
 * start instead of sounding it. A test builds its source through AddSource, acts on it, steps
 * frames to move time on, then reads the recorded plays, the count of sounding voices and the log.
 * Because time moves only when frames are run, clip lengths can be checked to within a frame or
 * two. The two clips are shared, while each test makes its own host or runtime, so plays and log
 * lines start empty.
 */
using MergeRoll.Engine.Audio;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.Tests.Core;

namespace MergeRoll.Engine.Tests.Audio;

/// <summary>
/// The allocation test below needs to run without parallel neighbours, and the collection applies
/// to the whole class, so the other tests here run alone too.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class AudioSourceTests
{
    private static readonly AudioClip Half = new("half", ClipRecipe.Tone(440f, 0.5f));
    private static readonly AudioClip Ping = new("ping", ClipRecipe.Pluck(880f, 0.2f));

    /// <summary>
    /// Thirty frames of 1/60 s put real time at 0.5, and a time scale of 2 puts scaled time at 1.0.
    /// The two values must differ, or a record that mixed them up would pass.
    /// </summary>
    [Fact]
    public void PlaysAreRecordedWithClipSourceTimesAndKind()
    {
        using var host = new HeadlessHost();
        var source = AddSource(host.Runtime, "Ball", Half);
        host.Runtime.Time.TimeScale = 2f;
        host.RunFrames(30);

        source.Play();
        source.PlayOneShot(Ping);

        Assert.Equal(2, host.AudioPlays.Count);
        var play = host.AudioPlays[0];
        Assert.Equal(("half", "Ball", false, false), (play.ClipName, play.SourceName, play.OneShot, play.Loop));
        Assert.Equal(0.5, play.RealTime, 4);
        Assert.Equal(1.0, play.ScaledTime, 4);
        Assert.Equal(("ping", true), (host.AudioPlays[1].ClipName, host.AudioPlays[1].OneShot));
    }

    /// <summary>
    /// Both starts are recorded, but only one voice is left sounding: the second Play replaces the
    /// first instead of layering over it.
    /// </summary>
    [Fact]
    public void PlayingTwiceInOneFrameStartsTheClipTwiceFromTheBeginning()
    {
        using var host = new HeadlessHost();
        var source = AddSource(host.Runtime, "Ball", Half);

        source.Play();
        source.Play();

        Assert.Equal(2, host.AudioPlays.Count);
        Assert.Equal(1, host.AudioBackend.SoundingCount);
        Assert.True(source.IsPlaying);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(2f)]
    public void IsPlayingEndsAfterTheClipLengthInRealTimeWhateverTheTimeScale(float timeScale)
    {
        using var host = new HeadlessHost();
        var source = AddSource(host.Runtime, "Ball", Half);
        host.Runtime.Time.TimeScale = timeScale;

        source.Play();
        // The clip lasts 0.5 s, which is 30 frames. Frame 29 (0.483 s) is just before the end and
        // frame 31 (0.517 s) just after it, so rounding at frame 30 itself cannot decide the
        // result.
        host.RunFrames(29);
        Assert.True(source.IsPlaying);

        host.RunFrames(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ALoopingSourceSoundsUntilStopped()
    {
        using var host = new HeadlessHost();
        var source = AddSource(host.Runtime, "Music", Half, s => s.Loop = true);

        source.Play();
        // Five seconds is ten times the clip's length, so only looping can keep it sounding.
        host.RunSeconds(5f);
        Assert.True(source.IsPlaying);
        Assert.True(host.AudioPlays[0].Loop);

        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void OneShotsCountAsPlayingAndStopWithTheSource()
    {
        using var host = new HeadlessHost();
        // The source has no clip of its own, so IsPlaying can only be true here because of the
        // one-shot.
        var source = AddSource(host.Runtime, "Ball", null);

        source.PlayOneShot(Ping);
        Assert.True(source.IsPlaying);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, host.AudioBackend.SoundingCount);
    }

    public static TheoryData<string> SilencedBy() => ["disabled", "inactive object", "inactive parent"];

    [Theory]
    [MemberData(nameof(SilencedBy))]
    public void ASourceThatIsNotLiveDoesNotPlayAndSaysSoOnce(string how)
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var parent = rt.CreateObject("parent");
        var source = AddSource(rt, "Ball", Half);
        // The source hangs under the parent in all three cases, so only the switch below decides
        // what silences it.
        source.Transform.SetParent(parent.Transform);
        switch (how)
        {
            case "disabled":
                source.Enabled = false;
                break;
            case "inactive object":
                source.GameObject.SetActive(false);
                break;
            default:
                parent.SetActive(false);
                break;
        }

        // Ten refused starts spread over five frames must leave a single log line, so the warning
        // is held back across frames and for both ways of playing.
        for (var i = 0; i < 5; i++)
        {
            source.Play();
            source.PlayOneShot(Ping);
            host.RunFrames(1);
        }

        Assert.Empty(host.AudioPlays);
        Assert.False(source.IsPlaying);
        var line = Assert.Single(host.LogLines, l => l.Contains("'Ball'"));
        Assert.StartsWith(Log.EnginePrefix, line);
    }

    public static TheoryData<string> StoppedBy() => ["disable", "deactivate", "destroy", "scene load"];

    [Theory]
    [MemberData(nameof(StoppedBy))]
    public void DisablingDeactivatingOrDestroyingStopsTheSound(string how)
    {
        using var host = new HeadlessHost();
        AudioSource? source = null;
        // The setup runs after AddSource has turned PlayOnAwake off, so this assignment wins and
        // loading the scene starts the sound. Looping rules out the clip simply running out before
        // the check.
        host.RegisterScene(0, "game", r => source = AddSource(r, "Music", Half, s => s.Loop = s.PlayOnAwake = true));
        host.RegisterScene(1, "menu", _ => { });
        host.LoadScene(0);
        Assert.Single(host.AudioPlays);
        Assert.Equal(1, host.AudioBackend.SoundingCount);

        switch (how)
        {
            case "disable":
                source!.Enabled = false;
                break;
            case "deactivate":
                source!.GameObject.SetActive(false);
                break;
            case "destroy":
                host.Runtime.Destroy(source!.GameObject);
                break;
            default:
                host.Runtime.Scenes.Load(1);
                break;
        }
        // A frame is run before the check, so a destruction or scene load that takes effect during
        // the frame counts as well as an immediate stop.
        host.RunFrames(1);

        Assert.Equal(0, host.AudioBackend.SoundingCount);
    }

    [Fact]
    public void PlayOnAwakeStartsAtEachEnableAndNotWithoutIt()
    {
        using var host = new HeadlessHost();
        var music = AddSource(host.Runtime, "Music", Half, s => s.PlayOnAwake = true);
        AddSource(host.Runtime, "Quiet", Half);
        Assert.Equal(["Music"], host.AudioPlays.Select(p => p.SourceName));

        // A mute button that disables and enables the source starts the clip again.
        music.Enabled = false;
        music.Enabled = true;
        Assert.Equal(["Music", "Music"], host.AudioPlays.Select(p => p.SourceName));
    }

    [Fact]
    public void VolumeAndMuteReachTheSoundingVoice()
    {
        using var host = new HeadlessHost();
        var source = AddSource(host.Runtime, "Ball", Half, s => s.Volume = 0.5f);
        source.Play();
        Assert.Equal(0.5f, host.AudioPlays[0].Volume);

        source.Mute = true;
        // Voices are numbered from 1 in the order they start: 1 is the clip from Play, 2 the
        // one-shot below.
        Assert.Equal(0f, host.AudioBackend.VolumeOf(1));
        // A one-shot started while muted still gets a voice, recorded at volume 0. Unmuting must
        // then raise it to source volume times its own, 0.5 * 0.5 = 0.25.
        source.PlayOneShot(Ping, 0.5f);
        Assert.Equal(0f, host.AudioPlays[1].Volume);

        source.Mute = false;
        Assert.Equal(0.5f, host.AudioBackend.VolumeOf(1));
        Assert.Equal(0.25f, host.AudioBackend.VolumeOf(2));
    }

    [Fact]
    public void WithoutAnOutputDeviceTheGameRunsSilentAndSaysSoOnce()
    {
        // The runtime is built directly here, with a backend that reports no device, and its one
        // frame is stepped by hand.
        var backend = new RecordingAudioBackend { HasDevice = false };
        var rt = new Runtime(new RuntimeOptions { AudioBackend = backend });
        var source = AddSource(rt, "Ball", Half);

        source.Play();
        source.PlayOneShot(Ping);
        rt.Frame(1f / 60f);

        Assert.False(rt.Audio.HasDevice);
        Assert.Empty(backend.Plays);
        Assert.False(source.IsPlaying);
        Assert.Single(rt.Log.Lines, l => l.StartsWith(Log.EnginePrefix + "audio: no output device", StringComparison.Ordinal));
    }

    [Fact]
    public void PlayWithoutAClipIsIgnoredAndLoggedOnce()
    {
        using var host = new HeadlessHost();
        var source = AddSource(host.Runtime, "Empty", null);

        source.Play();
        source.Play();
        // A null one-shot is a third ignored start, and it shares the single log line with the two
        // Play calls.
        source.PlayOneShot(null);

        Assert.Empty(host.AudioPlays);
        Assert.Single(host.LogLines, l => l.Contains("'Empty'"));
    }

    [Fact]
    public void ATemplateCopyKeepsTheSourceSettings()
    {
        using var host = new HeadlessHost();
        var template = host.Runtime.CreateTemplate("Pop");
        var source = template.AddComponent<AudioSource>();
        // PlayOnAwake is on by default, so the copy plays as soon as it is made. The single play
        // recorded below, under the copy's name, shows that the template itself stays silent.
        Assert.True(source.PlayOnAwake);
        source.Clip = Ping;
        source.Volume = 0.3f;
        source.Loop = true;

        host.Runtime.Instantiate(template);

        var play = Assert.Single(host.AudioPlays);
        Assert.Equal(("ping", "Pop(Clone)", true, 0.3f), (play.ClipName, play.SourceName, play.Loop, play.Volume));
    }

    [Fact]
    public void SteadyFramesAskingWhetherASourcePlaysAllocateNothing()
    {
        using var host = new HeadlessHost();
        var source = AddSource(host.Runtime, "Music", Half, s => s.Loop = true);
        source.Play();
        source.PlayOneShot(Ping);
        // Ten frames let first-use allocations happen before counting starts. The 0.2 s one-shot
        // is still sounding then and ends about two frames into the measured stretch, so the end
        // of a voice is measured too.
        host.RunFrames(10);

        using var quiet = AllocationMeasurements.NoCollections();
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The answers are summed and checked after the loop, because an assertion inside it could
        // allocate and spoil the count.
        var playing = 0;
        for (var i = 0; i < 120; i++)
        {
            host.RunFrames(1);
            playing += source.IsPlaying ? 1 : 0;
        }

        // The byte difference is worked out before Assert.Equal is entered, so the assertion's own
        // allocations are not counted.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(120, playing);
    }

    private static AudioSource AddSource(Runtime rt, string name, AudioClip? clip, Action<AudioSource>? setUp = null)
    {
        // The build scope holds back enabling until the settings are in place. Without it the
        // source would be enabled with PlayOnAwake still on and no clip, and a setup that asks for
        // PlayOnAwake would come too late to start the sound.
        using (rt.BeginBuild())
        {
            var source = rt.CreateObject(name).AddComponent<AudioSource>();
            source.Clip = clip;
            // Tests start sounds themselves unless they are about starting on enable.
            source.PlayOnAwake = false;
            setUp?.Invoke(source);
            return source;
        }
    }
}
