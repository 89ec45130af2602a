using MergeRoll.Desktop.Audio;
using MergeRoll.Desktop.Platform;
using MergeRoll.Engine.Core;

namespace MergeRoll.Desktop.App;

/// <summary>
/// The half of a session that needs no window: the sound device, the platform services and the runtime over
/// them. Nothing here touches GL, so the start builds it (and loads the first scene into it) on another
/// thread while the window opens, and hands it to the window's thread before the first frame.
/// </summary>
internal sealed class SessionWorld
{
    /// <summary>Opens the sound device and creates the runtime for a play area of the given size.</summary>
    public SessionWorld(string? dataDirectory, int seed, bool mute, DateTimeOffset clockStartUtc, PlayArea screen)
    {
        var early = new List<string>();
        Platform = new DesktopPlatform(screen.Width, screen.Height);
        Audio = AudioDevice.Open(mute, early.Add);
        AudioBackend = new RaylibAudioBackend(Audio);
        Runtime = new Runtime(new RuntimeOptions
        {
            DataDirectory = dataDirectory,
            Seed = seed,
            Platform = Platform,
            AudioBackend = AudioBackend,
            ClockStartUtc = clockStartUtc,
        });
        Platform.AttachLog(Runtime.Log);
        foreach (var line in early)
        {
            Runtime.Log.Engine(line);
        }
        Runtime.Scenes.Loaded += _ => PreloadSceneClips();
    }

    public Runtime Runtime { get; }

    public DesktopPlatform Platform { get; }

    public AudioDevice Audio { get; }

    public RaylibAudioBackend AudioBackend { get; }

    /// <summary>After each scene load: synthesises every clip the scenes have named (their sources' and
    /// templates' clips and the one-shots they registered), so no frame of play pays for it. Clips made
    /// before are already loaded and cost a look-up.</summary>
    private void PreloadSceneClips()
    {
        var clips = Runtime.Audio.Clips;
        for (var i = 0; i < clips.Count; i++)
        {
            AudioBackend.Preload(clips[i]);
        }
    }
}
