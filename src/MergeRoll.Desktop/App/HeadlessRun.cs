/*
 * Runs the game's scenes frame by frame on an engine host that opens no window, and reports the
 * result on the console. Run is the entry: with a replay path it hands over to Replay, otherwise
 * it plays a fixed number of frames live, optionally recording them, and saves the store. Replay
 * checks the tape, gives it a temporary data folder and lets Play drive the runtime from the
 * recorded frames. Both routes register the scenes and load scene 0 before the first frame, so a
 * recording and its replay start alike.
 */
using MergeRoll.Desktop.CommandLine;
using MergeRoll.Desktop.Platform;
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.Replay;
using MergeRoll.Engine.Storage;
using MergeRoll.Game.Replay;
using MergeRoll.Game.Scenes;
using MergeRoll.Game.StandIns;

namespace MergeRoll.Desktop.App;

/// <summary>The same scenes without a window, through the engine's headless host: for servers, CI and
/// checking a change quickly. Runs --frames frames (ten seconds' worth by default) and saves the store,
/// or plays a replay to its end and prints the digest of where it ended.</summary>
internal static class HeadlessRun
{
    public const int DefaultFrames = 600;

    public static int Run(DesktopOptions options)
    {
        if (options.ScreenshotPath is not null)
        {
            Console.Error.WriteLine("MergeRoll: --screenshot needs a window; it is ignored with --headless");
        }
        if (options.ReplayPath is { } replayPath)
        {
            return Replay(replayPath, options);
        }
        var dataDirectory = options.DataDirectory ?? DataPaths.DefaultDirectory();
        var seed = options.Seed ?? Environment.TickCount;
        var clock = DateTimeOffset.UtcNow;
        // The header copies the store file, so it must be built before the host below opens that
        // store. It also takes the same seed and clock as the host, which a replay needs to begin
        // from the same state. If the recording file can't be opened, recorder is null and the run
        // goes on unrecorded.
        var recorder = options.RecordPath is { } recordPath
            ? ReplaySetup.StartRecording(recordPath, ReplaySetup.HeaderFor(seed, clock, options.Width, options.Height, dataDirectory))
            : null;
        using var host = new HeadlessHost(new HeadlessHostOptions
        {
            DataDirectory = dataDirectory,
            Seed = seed,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            LogSink = HostLog.Shared.Write,
            RethrowExceptions = false,
            ClockStartUtc = clock,
        });
        host.Runtime.Input.Tap = recorder;
        GameScenes.Register(host.Runtime, DesktopAdapters.Create(host.Runtime));
        host.LoadScene(0);
        var frames = options.Frames ?? DefaultFrames;
        host.RunFrames(frames);
        if (recorder is not null)
        {
            recorder.Dispose();
            Console.WriteLine($"record: {recorder.Frames} frames; {RunDigest.Of(host.Runtime)}");
        }
        var saved = host.Store.Save();
        Console.WriteLine($"headless: {frames} frames of scene {host.Runtime.Scenes.ActiveIndex} " +
                          $"({host.Runtime.Scenes.ActiveName}), {host.Runtime.Time.ScaledTime:0.0} s of game time, store saved: {saved}");
        return 0;
    }

    private static int Replay(string path, DesktopOptions options)
    {
        if (ReplaySetup.Open(path, out var refusal) is not { } tape)
        {
            Console.Error.WriteLine(refusal);
            return ReplaySetup.RefusedExitCode;
        }
        // Created only once the tape is accepted, so a refusal leaves no folder behind. Play
        // disposes its host before returning or throwing, so the finally block deletes the folder
        // after the host is done with it.
        var dataFolder = ReplaySetup.FreshDataFolder(tape.Header);
        try
        {
            var digest = Play(tape, dataFolder, options.Frames);
            Console.WriteLine($"replay: {tape.Frames} frames; {digest}");
            return 0;
        }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine($"MergeRoll: cannot replay {path}: {e.Message}");
            return ReplaySetup.RefusedExitCode;
        }
        finally
        {
            ReplaySetup.Remove(dataFolder);
        }
    }

    /// <summary>Plays a replay on a headless host from the given data folder and returns the end state's digest.</summary>
    public static string Play(ReplayTape tape, string dataFolder, int? maxFrames = null)
    {
        var header = tape.Header;
        using var host = new HeadlessHost(new HeadlessHostOptions
        {
            DataDirectory = dataFolder,
            Seed = header.Seed,
            ScreenWidth = header.Width,
            ScreenHeight = header.Height,
            LogSink = HostLog.Shared.Write,
            RethrowExceptions = false,
            ClockStartUtc = header.ClockStartUtc,
        });
        var runtime = host.Runtime;
        // Set before the first NextFrame, so that a recorded size change reaches the platform the
        // scenes read.
        tape.ScreenChanged = (w, h) =>
        {
            host.Platform.ScreenWidth = w;
            host.Platform.ScreenHeight = h;
        };
        GameScenes.Register(runtime, DesktopAdapters.Create(runtime));
        host.LoadScene(0);
        // The limit is tested first, so no frame is taken from the tape beyond it: with maxFrames
        // 0 none is played, and with null the tape runs until NextFrame returns false.
        while ((maxFrames is not { } n || tape.Frames < n) && tape.NextFrame(runtime, out var dt))
        {
            runtime.Frame(dt);
        }
        return RunDigest.Of(runtime);
    }
}
