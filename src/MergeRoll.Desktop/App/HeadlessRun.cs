using MergeRoll.Desktop.CommandLine;

namespace MergeRoll.Desktop.App;

internal static class HeadlessRun
{
    public static int Run(DesktopOptions options) => 0;
}
