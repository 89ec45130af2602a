namespace MergeRoll.Robustness;

/// <summary>Harnesses that feed the game bad input at length, one mode per run.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "";
        switch (mode)
        {
            case "content-usage":
                ContentUsageReport.Run(Console.Out);
                return 0;
            default:
                Console.Error.WriteLine($"unknown mode '{mode}'; modes: content-usage");
                return 2;
        }
    }
}
