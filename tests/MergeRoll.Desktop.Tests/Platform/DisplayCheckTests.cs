/*
 * Checks how a missing or unusable X display is found and how the game ends because of it. The
 * first test calls FindProblem directly, with a callback in place of the real attempt to connect.
 * The second starts the built game as a child process with a prepared environment and looks at its
 * exit code and its two output streams.
 */
using System.Diagnostics;
using MergeRoll.Desktop.Platform;

namespace MergeRoll.Desktop.Tests.Platform;

public sealed class DisplayCheckTests
{
    /// <summary>
    /// Each row holds the display, the Wayland display, the callback's answer and a part of the
    /// expected message, where null means no problem. The rows without a display answer true, so
    /// the missing name alone has to cause the message. A null answer, neither yes nor no, must
    /// lead to a message that names the X11 library.
    /// </summary>
    public static TheoryData<string?, string?, bool?, string?> Displays => new()
    {
        { ":0", null, true, null },
        { null, null, true, "DISPLAY is not set" },
        { "  ", null, true, "DISPLAY is not set" },
        { null, "wayland-0", true, "XWayland" },
        { ":5", null, false, "the X display ':5' cannot be opened" },
        { ":0", null, null, "libX11.so.6" },
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void AWindowNeedsADisplayThatOpens(string? display, string? wayland, bool? opens, string? problem)
    {
        // Records the names passed to the callback, to show whether a connection was tried at all.
        var asked = new List<string>();

        var found = DisplayCheck.FindProblem(display, wayland, name =>
        {
            asked.Add(name);
            return opens;
        });

        if (problem is null)
        {
            Assert.Null(found);
        }
        else
        {
            Assert.Contains(problem, found);
        }
        // The connection is only tried for a display that is named.
        Assert.Equal(string.IsNullOrWhiteSpace(display) ? [] : [display], asked);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":9173")]
    public void TheExecutableWithoutAUsableDisplaySaysToTryHeadlessAndExitsWithThree(string? display)
    {
        // On Windows and macOS the test returns at once and passes without checking anything.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return;
        }
        var data = Directory.CreateTempSubdirectory("mergeroll-nodisplay-");
        try
        {
            var (code, output, error) = RunGame(display, "--data-dir", data.FullName, "--frames", "1", "--mute");

            Assert.Equal(DisplayCheck.NoDisplayExitCode, code);
            Assert.Equal("", output);
            // The player gets exactly one line, with the way out in it, and no stack trace.
            var lines = error.TrimEnd('\n').Split('\n');
            Assert.Single(lines);
            Assert.Contains("--headless", lines[0]);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>Starts the built game (copied beside the tests) as its own process.</summary>
    private static (int Code, string Output, string Error) RunGame(string? display, params string[] args)
    {
        // The dotnet command line sets DOTNET_HOST_PATH for its children, which keeps the game on
        // the same host as the tests; otherwise dotnet is searched on the path.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "MergeRoll.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        // The child inherits the environment of the test run, so the session's own display
        // settings have to be removed or replaced here.
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null)
        {
            start.Environment.Remove("DISPLAY");
        }
        else
        {
            start.Environment["DISPLAY"] = display;
        }

        using var process = Process.Start(start)!;
        // Both streams are read while the process runs. If one were left until after the wait, a
        // child that filled its pipe would block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        // A generous guard, not a measurement: a game that opened a window after all would run on.
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not stop by itself");
        }
        return (process.ExitCode, output.Result, error.Result);
    }
}
