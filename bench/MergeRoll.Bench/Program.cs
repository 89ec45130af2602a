namespace MergeRoll.Bench;

/// <summary>Benchmarks of the engine, one mode per run: <c>headless</c> (default) times frames of a game-sized
/// scene without a window against the bare physics step.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "headless";
        switch (mode)
        {
            case "headless":
                HeadlessBench.Run(Console.Out);
                return 0;
            default:
                Console.Error.WriteLine($"unknown mode '{mode}'; modes: headless");
                return 2;
        }
    }
}
