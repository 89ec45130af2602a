/*
 * Checks which clips the runtime lists as named, and what happens when a clip starts without
 * having been named. A clip gets its name on the list by being assigned to a source, in a scene or
 * on a template, by an explicit Register call, or at the latest by its first start. The tests read
 * the list from the runtime's Audio and compare it with the recorded plays and the log.
 */
using MergeRoll.Engine.Audio;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;

namespace MergeRoll.Engine.Tests.Audio;

/// <summary>The clips a scene names, which the host prepares before play.</summary>
public class ClipRegistryTests
{
    private static readonly AudioClip Music = new("music", ClipRecipe.Tone(220f, 2f));
    private static readonly AudioClip Pop = new("pop", ClipRecipe.Pluck(660f, 0.1f));
    private static readonly AudioClip Cheer = new("cheer", ClipRecipe.Chord([523f, 659f], 0.5f));

    [Fact]
    public void SourcesTemplatesAndRegisteredOneShotsNameTheirClipsOnceEachInTheOrderFirstNamed()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        host.RegisterScene(0, "Scene", r =>
        {
            r.CreateObject("Music").AddComponent<AudioSource>().Clip = Music;
            var template = r.CreateTemplate("Ball");
            template.AddComponent<AudioSource>().Clip = Pop;
            r.Instantiate(template);
            r.CreateObject("Quiet").AddComponent<AudioSource>().Clip = null;
            r.Audio.Register(Cheer);
            // Music is already named by the first source and null names nothing, so neither call
            // may add an entry.
            r.Audio.Register(Music);
            r.Audio.Register(null);
        });

        host.LoadScene(0);
        // The second load names every clip again, and the list must still hold three entries in
        // the same order.
        host.LoadScene(0);

        Assert.Equal([Music, Pop, Cheer], rt.Audio.Clips);
    }

    /// <summary>
    /// An unnamed clip is not refused: both starts are recorded, and only the first is logged
    /// because that start also names the clip.
    /// </summary>
    [Fact]
    public void AClipThatStartsBeforeAnythingNamedItIsLoggedOnceAndNamedFromThenOn()
    {
        using var host = new HeadlessHost();
        var source = host.Runtime.CreateObject("Ball").AddComponent<AudioSource>();
        source.PlayOnAwake = false;

        source.PlayOneShot(Cheer);
        source.PlayOneShot(Cheer);

        Assert.Equal(2, host.AudioPlays.Count);
        var line = Assert.Single(host.LogLines, l => l.Contains("'cheer'"));
        Assert.StartsWith(Log.EnginePrefix + "audio: ", line);
        Assert.Equal([Cheer], host.Runtime.Audio.Clips);
    }

    [Fact]
    public void ClipsNamedAheadPlayWithoutAWord()
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        var source = rt.CreateObject("Ball").AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = Pop;
        rt.Audio.Register(Cheer);

        // One clip was named by assignment and the other by Register, so both routes are shown to
        // prevent the log line.
        source.Play();
        source.PlayOneShot(Cheer);

        Assert.Equal(2, host.AudioPlays.Count);
        Assert.DoesNotContain(host.LogLines, l => l.StartsWith(Log.EnginePrefix + "audio: ", StringComparison.Ordinal));
    }
}
