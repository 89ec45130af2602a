namespace MergeRoll.Desktop.Text;

/// <summary>Finds the game's TTF font at run time in the places fonts usually live on each system.</summary>
public static class FontLocator
{
    /// <summary>Font files in order of preference; the first is the one the game is drawn for.</summary>
    public static readonly IReadOnlyList<string> PreferredFiles =
    [
        "DejaVuSans-Bold.ttf",
        "OpenSans-Bold.ttf",
        "Roboto-Bold.ttf",
        "Lato-Bold.ttf",
        "LiberationSans-Bold.ttf",
        "Arial Bold.ttf",
        "arialbd.ttf",
    ];

    /// <summary>The folders searched, the game's own first, each with its subfolders.</summary>
    public static IReadOnlyList<string> SearchFolders(Func<string, string?> environment)
    {
        var folders = new List<string> { Path.Combine(AppContext.BaseDirectory, "fonts") };
        var home = environment("HOME") ?? environment("USERPROFILE");
        var dataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome))
        {
            folders.Add(Path.Combine(dataHome, "fonts"));
        }
        if (!string.IsNullOrEmpty(home))
        {
            folders.Add(Path.Combine(home, ".local", "share", "fonts"));
            folders.Add(Path.Combine(home, ".fonts"));
            folders.Add(Path.Combine(home, "Library", "Fonts"));
        }
        folders.Add("/usr/share/fonts");
        folders.Add("/usr/local/share/fonts");
        folders.Add("/Library/Fonts");
        folders.Add("/System/Library/Fonts");
        var windir = environment("WINDIR");
        if (!string.IsNullOrEmpty(windir))
        {
            folders.Add(Path.Combine(windir, "Fonts"));
        }
        return folders;
    }

    /// <summary>The best font file found, or null when there is none (the host then uses raylib's own).</summary>
    public static string? Find() => Find(SearchFolders(Environment.GetEnvironmentVariable), PreferredFiles);

    /// <summary>The first preferred name found in any folder (searched with subfolders), or null.</summary>
    public static string? Find(IReadOnlyList<string> folders, IReadOnlyList<string> names)
    {
        var found = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var folder in folders)
        {
            if (!Directory.Exists(folder))
            {
                continue;
            }
            try
            {
                var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 6 };
                foreach (var file in Directory.EnumerateFiles(folder, "*.ttf", options))
                {
                    found.TryAdd(Path.GetFileName(file), file);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An unreadable font folder only means fewer candidates.
            }
        }
        foreach (var name in names)
        {
            if (found.TryGetValue(name, out var path))
            {
                return path;
            }
        }
        return null;
    }
}
