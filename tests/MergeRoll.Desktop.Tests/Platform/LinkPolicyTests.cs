/*
 * Checks which addresses may be handed to the system's opener and how that process is set up, then
 * how the platform acts on the answer. TryCreateOpener only builds the start info or gives a
 * reason, so those tests launch nothing. The platform test swaps the launching step for a
 * recorder. A last, separate test covers the orientation taken from the window size.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using MergeRoll.Desktop.Platform;
using MergeRoll.Engine.Core;

namespace MergeRoll.Desktop.Tests.Platform;

public sealed class LinkPolicyTests
{
    public static TheoryData<string, string, string> OpenerPerSystem => new()
    {
        { "https://example.com/privacy", "Linux", "xdg-open" },
        { "http://example.com/games?dev=1&x=2", "OSX", "open" },
        { "https://example.com/a#b", "Windows", "explorer" },
    };

    [Theory]
    [MemberData(nameof(OpenerPerSystem))]
    public void WebAddressesGoToTheSystemOpenerAsOneArgumentWithoutAShell(string url, string system, string opener)
    {
        // Upper case gives the names the framework itself uses, so "Linux" becomes LINUX.
        var os = OSPlatform.Create(system.ToUpperInvariant());

        Assert.True(LinkPolicy.TryCreateOpener(url, os, out var start, out _));

        Assert.Equal(opener, start!.FileName);
        Assert.False(start.UseShellExecute);
        // The address travels as a single entry of ArgumentList, with Arguments left empty, so
        // characters such as & and ? are not split or interpreted on the way.
        Assert.Equal("", start.Arguments);
        Assert.Equal([new Uri(url).AbsoluteUri], start.ArgumentList);
    }

    /// <summary>
    /// The rows cover blank text, a missing scheme, schemes other than http and https, white space
    /// or a line break inside an address, and an address without a host.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("example.com")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("market://details?id=com.mergeroll.game")]
    [InlineData("https://example.com/ ; rm -rf ~")]
    [InlineData("https://example.com/\nsecond-line")]
    [InlineData("http://")]
    public void AnythingElseIsRefusedWithAReason(string url)
    {
        Assert.False(LinkPolicy.TryCreateOpener(url, OSPlatform.Linux, out var start, out var reason));

        Assert.Null(start);
        Assert.NotEqual("", reason);
    }

    [Fact]
    public void ThePlatformLogsARefusalAndStartsNothing()
    {
        var started = new List<ProcessStartInfo>();
        // The recorder returns true as a successful start would, so OpenUrl can report success
        // while no browser opens.
        var platform = new DesktopPlatform(540, 960) { StartProcess = s => { started.Add(s); return true; } };
        var log = new Log();
        platform.AttachLog(log);

        Assert.False(platform.OpenUrl("file:///etc/passwd"));
        Assert.True(platform.OpenUrl("https://example.com/privacy"));

        var only = Assert.Single(started);
        Assert.Equal(["https://example.com/privacy"], only.ArgumentList);
        // One line for two calls: the refusal is logged with its address, the accepted link is
        // not.
        var line = Assert.Single(log.Lines);
        Assert.StartsWith(Log.EnginePrefix + "link refused", line);
        Assert.Contains("file:///etc/passwd", line);
    }

    /// <summary>
    /// A square window counts as portrait, so landscape needs a width greater than the height.
    /// </summary>
    [Theory]
    [InlineData(540, 960, "Portrait")]
    [InlineData(960, 540, "Landscape")]
    [InlineData(800, 800, "Portrait")]
    public void OrientationFollowsTheWindowsAspect(int width, int height, string expected)
    {
        var platform = new DesktopPlatform(width, height);

        Assert.Equal(expected, platform.Orientation.ToString());
    }
}
