using System.Reflection;
using System.Security.Cryptography;

namespace MergeRoll.Game.Content;

/// <summary>
/// The content files as they were built into the game: their SHA-256 hashes, written into the assembly at
/// build time. The test suite checks those files in full; at start a file with the same hash is the one
/// checked, and only its reading is repeated. A file edited after the build has another hash and is
/// checked in full.
/// </summary>
internal static class ShippedContent
{
    private const string Prefix = "shipped-content:";

    private static readonly Dictionary<string, string> Hashes = Read();

    /// <summary>How many files the build hashed.</summary>
    public static int Count => Hashes.Count;

    /// <summary>Whether the file at a path holds exactly the shipped file of that name (a path relative to
    /// the content folder, with '/').</summary>
    public static bool Holds(string relativePath, string file)
    {
        if (!Hashes.TryGetValue(relativePath, out var shipped))
        {
            return false;
        }
        try
        {
            var hash = SHA256.HashData(File.ReadAllBytes(file));
            return string.Equals(Convert.ToHexString(hash), shipped, StringComparison.OrdinalIgnoreCase);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The full read reports what is wrong with it.
            return false;
        }
    }

    private static Dictionary<string, string> Read()
    {
        var hashes = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var a in typeof(ShippedContent).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (a.Key.StartsWith(Prefix, StringComparison.Ordinal) && a.Value is { Length: > 0 } value)
            {
                hashes[a.Key[Prefix.Length..]] = value;
            }
        }
        return hashes;
    }
}
