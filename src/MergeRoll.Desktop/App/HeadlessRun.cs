using MergeRoll.Desktop.CommandLine;
using MergeRoll.Desktop.Platform;
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.Storage;
using MergeRoll.Game.Scenes;
using MergeRoll.Game.StandIns;

namespace MergeRoll.Desktop.App;

/// <summary>The same scenes without a window, through the engine's headless host: for servers, CI and
/// checking a change quickly. Runs --frames frames (ten seconds' worth by default) and saves the store.</summary>
internal static class HeadlessRun
{
    public const int DefaultFrames = 600;

    public static int Run(DesktopOptions options)
    {
        if (options.ScreenshotPath is not null)
        {
            Console.Error.WriteLine("MergeRoll: --screenshot needs a window; it is ignored with --headless");
        }
        var dataDirectory = options.DataDirectory ?? DataPaths.DefaultDirectory();
        using var host = new HeadlessHost(new HeadlessHostOptions
        {
            DataDirectory = dataDirectory,
            Seed = options.Seed ?? Environment.TickCount,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            LogSink = HostLog.Shared.Write,
            RethrowExceptions = false,
            ClockStartUtc = DateTimeOffset.UtcNow,
        });
        GameScenes.Register(host.Runtime, DesktopAdapters.Create(host.Runtime));
        host.LoadScene(0);
        var frames = options.Frames ?? DefaultFrames;
        host.RunFrames(frames);
        var saved = host.Store.Save();
        Console.WriteLine($"headless: {frames} frames of scene {host.Runtime.Scenes.ActiveIndex} " +
                          $"({host.Runtime.Scenes.ActiveName}), {host.Runtime.Time.ScaledTime:0.0} s of game time, store saved: {saved}");
        return 0;
    }
}
