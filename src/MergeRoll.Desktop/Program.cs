using MergeRoll.Desktop.App;
using MergeRoll.Desktop.CommandLine;
using MergeRoll.Desktop.Platform;
using MergeRoll.Engine.Storage;

namespace MergeRoll.Desktop;

/// <summary>The game's executable: reads the command line and runs the window, or the scenes headless.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        StartTrace.Mark("main");
        // Asked whatever the command line says: a headless run just leaves the answer unread.
        var display = DisplayCheck.Begin();
        var parsed = CommandLineParser.Parse(args);
        StartTrace.Mark("command line read");
        // The console's writers are made only for an answer: a start would wait milliseconds on them.
        if (parsed.IsAnswer && parsed.WriteReply(Console.Out, Console.Error) is { } exitCode)
        {
            return exitCode;
        }
        var options = parsed.Options!;
        if (!options.Headless && display.Problem() is { } problem)
        {
            Console.Error.WriteLine($"MergeRoll: no window can open ({problem}); run with --headless to play the scenes without one");
            return DisplayCheck.NoDisplayExitCode;
        }
        StartTrace.Mark("display checked");
        HostLog.Shared.StartBehind(options.DataDirectory ?? DataPaths.DefaultDirectory(), options.Verbose);
        StartTrace.Mark("log opened");
        try
        {
            if (!options.Headless)
            {
                NativeChatter.Quiet();
            }
            return options.Headless ? HeadlessRun.Run(options) : DesktopApp.Run(options);
        }
        finally
        {
            HostLog.Shared.Dispose();
            StartTrace.Mark("log closed");
            StartTrace.Print();
        }
    }
}
