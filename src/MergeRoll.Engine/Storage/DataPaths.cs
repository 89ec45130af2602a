namespace MergeRoll.Engine.Storage;

/// <summary>Where the game keeps its saves when the host is not told otherwise.</summary>
public static class DataPaths
{
    /// <summary>The data folder for this machine, read from this process's environment; null when none is known.</summary>
    public static string? DefaultDirectory() => DefaultDirectory(CurrentSystem(), Environment.GetEnvironmentVariable);

    /// <summary>
    /// The data folder a system's conventions give for the given environment variables: XDG_DATA_HOME or
    /// HOME on Linux, APPDATA or USERPROFILE on Windows, HOME on macOS. Null when the variables name no home.
    /// </summary>
    public static string? DefaultDirectory(DesktopSystem system, Func<string, string?> environment)
    {
        switch (system)
        {
            case DesktopSystem.Windows:
                return Join('\\', Variable(environment, "APPDATA"), "MergeRoll")
                    ?? Join('\\', Variable(environment, "USERPROFILE"), "AppData", "Roaming", "MergeRoll");
            case DesktopSystem.MacOS:
                return Join('/', Variable(environment, "HOME"), "Library", "Application Support", "MergeRoll");
            default:
                // A relative XDG_DATA_HOME is invalid by that convention and must be ignored.
                var xdg = Variable(environment, "XDG_DATA_HOME");
                return Join('/', xdg is not null && xdg.StartsWith('/') ? xdg : null, "mergeroll")
                    ?? Join('/', Variable(environment, "HOME"), ".local", "share", "mergeroll");
        }
    }

    /// <summary>The system this process runs on.</summary>
    public static DesktopSystem CurrentSystem() =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows
        : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS
        : DesktopSystem.Linux;

    private static string? Variable(Func<string, string?> environment, string name)
    {
        var value = environment(name);
        return string.IsNullOrWhiteSpace(value) ? null : value;
    }

    // Joined by hand rather than with Path.Combine so that a Windows path comes out right on any machine.
    private static string? Join(char separator, string? root, params string[] parts)
    {
        if (root is null)
        {
            return null;
        }
        var trimmed = root.TrimEnd('/', separator);
        var path = trimmed.Length == 0 ? root[..1] : trimmed;
        foreach (var part in parts)
        {
            path = path.EndsWith(separator) ? path + part : path + separator + part;
        }
        return path;
    }
}
