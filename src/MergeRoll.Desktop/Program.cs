using MergeRoll.Desktop.App;
using MergeRoll.Desktop.CommandLine;

namespace MergeRoll.Desktop;

/// <summary>The game's executable: reads the command line and runs the window, or the scenes headless.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLineParser.Parse(args);
        if (parsed.Options is not { } options)
        {
            Console.Error.WriteLine($"MergeRoll: {parsed.Error}");
            Console.Error.WriteLine(CommandLineParser.Usage);
            return parsed.ExitCode;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLineParser.Usage);
            return 0;
        }
        return options.Headless ? HeadlessRun.Run(options) : DesktopApp.Run(options);
    }
}
