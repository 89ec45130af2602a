using System.Text.RegularExpressions;

namespace MergeRoll.Game.Tests.Support;

/// <summary>
/// Which folder of the game imports which, read from the source. A folder is a namespace under
/// MergeRoll.Game, named relative to it ("Ball", "Scenes.Templates"). A file imports another folder by a
/// using of it, by a name qualified through it (from MergeRoll.Game or from an enclosing folder), or, in a
/// subfolder, by naming a type of an enclosing folder plainly, which C# allows without a using. Comments
/// and string literals do not count. Files of MergeRoll.Game itself belong to no folder.
/// </summary>
public static partial class FolderImports
{
    private const string GamePrefix = "MergeRoll.Game.";

    /// <summary>Every (importing folder, imported folder, importing file) of the game's source tree.</summary>
    public static IReadOnlyList<(string From, string To, string File)> ReadGame()
    {
        var dir = Path.Combine(RepositoryRoot(), "src", "MergeRoll.Game");
        var files = new List<(string, string)>();
        foreach (var path in Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(dir, path).Replace(Path.DirectorySeparatorChar, '/');
            if (relative.StartsWith("bin/", StringComparison.Ordinal) || relative.StartsWith("obj/", StringComparison.Ordinal))
            {
                continue;
            }
            files.Add((relative, File.ReadAllText(path)));
        }
        return Read(files);
    }

    /// <summary>Every (importing folder, imported folder, importing file) of the given files, each a path and its text.</summary>
    public static IReadOnlyList<(string From, string To, string File)> Read(IEnumerable<(string Path, string Text)> files)
    {
        var parsed = new List<(string Path, string Folder, string Code)>();
        var typesOf = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var (path, text) in files)
        {
            var code = CommentsAndStrings().Replace(text, " ");
            var ns = NamespaceLine().Match(code);
            if (!ns.Success || !ns.Groups[1].Value.StartsWith(GamePrefix, StringComparison.Ordinal))
            {
                continue;
            }
            var folder = ns.Groups[1].Value[GamePrefix.Length..];
            parsed.Add((path, folder, code));
            if (!typesOf.TryGetValue(folder, out var types))
            {
                typesOf[folder] = types = new HashSet<string>(StringComparer.Ordinal);
            }
            foreach (Match m in TopLevelType().Matches(code))
            {
                types.Add(m.Groups[1].Value);
            }
        }

        var imports = new SortedSet<(string From, string To, string File)>();
        foreach (var (path, folder, code) in parsed)
        {
            foreach (var to in ImportsOf(folder, code, typesOf))
            {
                imports.Add((folder, to, path));
            }
        }
        return [.. imports];
    }

    /// <summary>A cycle of folders (first folder repeated at the end), or null when the imports form layers.</summary>
    public static IReadOnlyList<string>? FindCycle(IEnumerable<(string From, string To)> edges)
    {
        var next = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (var (from, to) in edges)
        {
            if (!next.TryGetValue(from, out var targets))
            {
                next[from] = targets = new SortedSet<string>(StringComparer.Ordinal);
            }
            targets.Add(to);
        }
        var done = new HashSet<string>(StringComparer.Ordinal);
        var path = new List<string>();
        foreach (var start in next.Keys)
        {
            if (Visit(start, next, done, path) is { } cycle)
            {
                return cycle;
            }
        }
        return null;
    }

    private static List<string>? Visit(string folder, SortedDictionary<string, SortedSet<string>> next, HashSet<string> done, List<string> path)
    {
        var onPath = path.IndexOf(folder);
        if (onPath >= 0)
        {
            return [.. path[onPath..], folder];
        }
        if (!done.Add(folder))
        {
            return null;
        }
        path.Add(folder);
        if (next.TryGetValue(folder, out var targets))
        {
            foreach (var to in targets)
            {
                if (Visit(to, next, done, path) is { } cycle)
                {
                    return cycle;
                }
            }
        }
        path.RemoveAt(path.Count - 1);
        return null;
    }

    private static HashSet<string> ImportsOf(string folder, string code, Dictionary<string, HashSet<string>> typesOf)
    {
        var found = new HashSet<string>(StringComparer.Ordinal);

        // Usings, aliases and fully qualified names: the longest folder the dotted name runs through.
        foreach (Match m in FullyQualified().Matches(code))
        {
            var parts = m.Groups[1].Value.Split('.');
            for (var n = parts.Length; n > 0; n--)
            {
                var candidate = string.Join('.', parts[..n]);
                if (typesOf.ContainsKey(candidate))
                {
                    found.Add(candidate);
                    break;
                }
            }
        }

        // Names qualified from an enclosing namespace ("Ball.Player" anywhere in the game, "Templates.X" in Scenes).
        var scopes = EnclosingScopes(folder);
        foreach (Match m in DottedName().Matches(code))
        {
            var parts = m.Groups[1].Value.Split('.');
            foreach (var scope in scopes)
            {
                if (QualifiedFolder(scope, parts, typesOf) is { } target)
                {
                    found.Add(target);
                    break;
                }
            }
        }

        // A subfolder sees the types of its enclosing folders without a using.
        typesOf.TryGetValue(folder, out var own);
        for (var i = 1; i < scopes.Count - 1; i++)
        {
            if (!typesOf.TryGetValue(scopes[i], out var outer))
            {
                continue;
            }
            foreach (Match m in PlainName().Matches(code))
            {
                var name = m.Groups[1].Value;
                if (outer.Contains(name) && own?.Contains(name) != true)
                {
                    found.Add(scopes[i]);
                    break;
                }
            }
        }

        found.Remove(folder);
        return found;
    }

    /// <summary>The folder itself, then each enclosing folder, then "" for MergeRoll.Game.</summary>
    private static List<string> EnclosingScopes(string folder)
    {
        var scopes = new List<string> { folder };
        for (var dot = folder.LastIndexOf('.'); dot > 0; dot = folder.LastIndexOf('.', dot - 1))
        {
            scopes.Add(folder[..dot]);
        }
        scopes.Add("");
        return scopes;
    }

    private static string? QualifiedFolder(string scope, string[] parts, Dictionary<string, HashSet<string>> typesOf)
    {
        for (var n = parts.Length - 1; n > 0; n--)
        {
            var relative = string.Join('.', parts[..n]);
            var candidate = scope.Length == 0 ? relative : scope + "." + relative;
            if (typesOf.TryGetValue(candidate, out var types) && types.Contains(parts[n]))
            {
                return candidate;
            }
        }
        return null;
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "MergeRoll.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("MergeRoll.slnx not found above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex("\"\"\"[\\s\\S]*?\"\"\"|\\$?@\\$?\"(?:[^\"]|\"\")*\"|\\$?\"(?:[^\"\\\\\\n]|\\\\.)*\"|'(?:[^'\\\\\\n]|\\\\.)+'|//[^\\n]*|/\\*[\\s\\S]*?\\*/")]
    private static partial Regex CommentsAndStrings();

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)\s*[;{]", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"^(?:(?:public|internal|file|static|sealed|abstract|readonly|partial|ref|unsafe)\s+)*(?:class|struct|interface|enum|record(?:\s+class|\s+struct)?|delegate\s+[\w<>\[\]?,. ]+?)\s+(\w+)", RegexOptions.Multiline)]
    private static partial Regex TopLevelType();

    [GeneratedRegex(@"\bMergeRoll\.Game\.(\w+(?:\.\w+)*)")]
    private static partial Regex FullyQualified();

    [GeneratedRegex(@"(?<![\w.:])(\w+(?:\.\w+)+)")]
    private static partial Regex DottedName();

    [GeneratedRegex(@"(?<![\w.])(\w+)\b")]
    private static partial Regex PlainName();
}
