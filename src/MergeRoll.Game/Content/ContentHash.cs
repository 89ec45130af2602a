using System.Security.Cryptography;
using System.Text;

namespace MergeRoll.Game.Content;

/// <summary>A hash of a content folder: every file's path below it and its bytes, in ordinal path order, so
/// the same files give the same hash on every machine and any change to a level or a setting changes it.</summary>
public static class ContentHash
{
    public static string Of(string directory)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        if (Directory.Exists(directory))
        {
            var files = Directory.GetFiles(directory, "*", SearchOption.AllDirectories);
            var names = new string[files.Length];
            for (var i = 0; i < files.Length; i++)
            {
                names[i] = Path.GetRelativePath(directory, files[i]).Replace('\\', '/');
            }
            // The file system lists in its own order; the hash must not depend on it.
            Array.Sort(names, StringComparer.Ordinal);
            foreach (var name in names)
            {
                sha.AppendData(Encoding.UTF8.GetBytes(name + "\n"));
                sha.AppendData(File.ReadAllBytes(Path.Combine(directory, name)));
            }
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset(), 0, 16);
    }
}
