using MergeRoll.Desktop.App;
using MergeRoll.Desktop.CommandLine;
using MergeRoll.Desktop.Platform;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Storage;

namespace MergeRoll.Desktop;

/// <summary>The game's executable: reads the command line and runs the window, or the scenes headless.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        StartTrace.Mark("main");
        // Asking the X server takes about as long as reading the command line: they go side by side.
        var display = Task.Run(DisplayCheck.FindProblem);
        // The GL driver loads beside the reading too, when a window is likely; before it starts, glibc's mmap
        // threshold is raised, or the driver's buffers are already mapped the slow way.
        var likelyWindow = GlDriverWarmup.WorthIt(args);
        var mallocTuned = likelyWindow && MallocTuning.Apply();
        var driver = likelyWindow ? GlDriverWarmup.After(display) : null;
        var parsed = CommandLineParser.Parse(args);
        StartTrace.Mark("command line read");
        if (parsed.WriteReply(Console.Out, Console.Error) is { } exitCode)
        {
            // Not while a thread is still inside the driver's loading.
            driver?.Finish();
            return exitCode;
        }
        var options = parsed.Options!;
        if (!options.Headless && display.GetAwaiter().GetResult() is { } problem)
        {
            Console.Error.WriteLine($"MergeRoll: no window can open ({problem}); run with --headless to play the scenes without one");
            return DisplayCheck.NoDisplayExitCode;
        }
        StartTrace.Mark("display checked");
        var windowStart = options.Headless ? null : WindowStart.Begin(options, driver ?? GlDriverWarmup.After(display),
            mallocTuned || MallocTuning.Apply(), static line => HostLog.Shared.Write(Log.EnginePrefix + line));
        HostLog.Shared.Start(options.DataDirectory ?? DataPaths.DefaultDirectory(), options.Verbose);
        StartTrace.Mark("log opened");
        try
        {
            if (!options.Headless)
            {
                NativeChatter.Quiet();
            }
            return windowStart is null ? HeadlessRun.Run(options) : DesktopApp.Run(options, windowStart);
        }
        finally
        {
            HostLog.Shared.Dispose();
            StartTrace.Mark("log closed");
            StartTrace.Print();
        }
    }
}
