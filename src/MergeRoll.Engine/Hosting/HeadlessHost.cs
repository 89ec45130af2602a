using MergeRoll.Engine.Audio;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Storage;

namespace MergeRoll.Engine.Hosting;

/// <summary>
/// Runs a runtime without a window, frame by frame with a fixed frame time. Tests and acceptance suites
/// drive the whole game through it: register or load scenes, step frames, inject touches and pause/resume,
/// then read the log, the sounds started, the links opened and the store.
/// </summary>
public sealed partial class HeadlessHost : IDisposable
{
    private readonly string? ownedDirectory;

    public HeadlessHost(HeadlessHostOptions? options = null)
    {
        options ??= new HeadlessHostOptions();
        FrameTime = options.FrameTime;
        DataDirectory = options.DataDirectory ?? (ownedDirectory = CreateTempDirectory());
        Platform = new HeadlessPlatform
        {
            PlatformName = options.PlatformName,
            // A phone app leaves closing to the system.
            CanQuit = options.PlatformName is not ("Android" or "IPhonePlayer"),
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
            EchoLog = options.EchoLog,
            LogSink = options.LogSink,
        };
        AudioBackend = new RecordingAudioBackend();
        Runtime = new Runtime(new RuntimeOptions
        {
            DataDirectory = DataDirectory,
            Seed = options.Seed,
            Platform = Platform,
            AudioBackend = AudioBackend,
            RethrowExceptions = options.RethrowExceptions,
            ClockStartUtc = options.ClockStartUtc,
        });
    }

    public Runtime Runtime { get; }

    /// <summary>The headless application services (screen size, links opened).</summary>
    public HeadlessPlatform Platform { get; }

    /// <summary>Records every sound the game starts.</summary>
    public RecordingAudioBackend AudioBackend { get; }

    /// <summary>The store's folder.</summary>
    public string DataDirectory { get; }

    /// <summary>Real seconds per frame.</summary>
    public float FrameTime { get; set; }

    /// <summary>Every log line so far.</summary>
    public IReadOnlyList<string> LogLines => Runtime.Log.Lines;

    /// <summary>Every address the game asked to open.</summary>
    public IReadOnlyList<string> LinksOpened => Platform.OpenedLinks;

    /// <summary>The persistent store.</summary>
    public KeyValueStore Store => Runtime.Store;

    /// <summary>Registers a scene builder.</summary>
    public void RegisterScene(int index, string name, Action<Runtime> builder) =>
        Runtime.Scenes.Register(index, name, builder);

    /// <summary>Loads a registered scene at once (before the next frame).</summary>
    public void LoadScene(int index) => Runtime.Scenes.LoadNow(index);

    /// <summary>Runs n frames.</summary>
    public void RunFrames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Runtime.Frame(FrameTime);
        }
    }

    /// <summary>Runs frames until at least this many real seconds have passed.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)Math.Ceiling(seconds / FrameTime - 1e-4));

    /// <summary>Runs frames until the condition holds, and returns how many it took; fails with a message
    /// naming what never happened after maxFrames.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames, string what)
    {
        // The condition usually reads game state, which may resolve the game's single-instance slots.
        using var scope = Runtime.Enter();
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return i;
            }
            Runtime.Frame(FrameTime);
        }
        if (condition())
        {
            return maxFrames;
        }
        throw new TimeoutException($"after {maxFrames} frames, this never happened: {what}");
    }

    /// <summary>The application goes to the background (handlers hear it next frame).</summary>
    public void Pause() => Runtime.SetApplicationPaused(true);

    /// <summary>The application comes back.</summary>
    public void Resume() => Runtime.SetApplicationPaused(false);

    public void Dispose()
    {
        if (ownedDirectory is not null)
        {
            try
            {
                Directory.Delete(ownedDirectory, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temp folder is harmless.
            }
        }
    }

    private static string CreateTempDirectory()
    {
        var dir = Path.Combine(Path.GetTempPath(), "mergeroll-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
