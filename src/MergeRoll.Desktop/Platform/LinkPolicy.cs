using System.Diagnostics;
using System.Runtime.InteropServices;

namespace MergeRoll.Desktop.Platform;

/// <summary>
/// Which addresses the game may open, and how. Only web addresses leave the game, and they go to the
/// system's opener as one argument with no shell in between, so an address can never become a command.
/// </summary>
public static class LinkPolicy
{
    /// <summary>Checks an address and, when it may be opened, builds the process that opens it.</summary>
    public static bool TryCreateOpener(string? url, OSPlatform os, out ProcessStartInfo? start, out string reason)
    {
        start = null;
        if (string.IsNullOrWhiteSpace(url))
        {
            reason = "empty address";
            return false;
        }
        foreach (var c in url)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c))
            {
                reason = "the address contains spaces or control characters";
                return false;
            }
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            reason = "not an absolute address";
            return false;
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"scheme '{uri.Scheme}' is not http or https";
            return false;
        }
        if (string.IsNullOrEmpty(uri.Host))
        {
            reason = "no host";
            return false;
        }

        start = new ProcessStartInfo(OpenerFor(os))
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        start.ArgumentList.Add(uri.AbsoluteUri);
        reason = "";
        return true;
    }

    /// <summary>The program that hands an address to the default browser on each platform.</summary>
    public static string OpenerFor(OSPlatform os)
    {
        if (os == OSPlatform.Windows)
        {
            return "explorer";
        }
        return os == OSPlatform.OSX ? "open" : "xdg-open";
    }

    /// <summary>The platform this process runs on, in the terms <see cref="OpenerFor"/> takes.</summary>
    public static OSPlatform CurrentPlatform()
    {
        if (OperatingSystem.IsWindows())
        {
            return OSPlatform.Windows;
        }
        return OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;
    }
}
