/*
 * Checks which data folder is chosen for each desktop system from its environment variables. Every
 * row describes the environment as text, which the test turns into a dictionary and passes in as a
 * lookup function. The real environment is therefore not consulted for these names, and all three
 * systems can be checked on any machine.
 */
using MergeRoll.Engine.Storage;

namespace MergeRoll.Engine.Tests.Storage;

public sealed class DataPathsTests
{
    /// <summary>System, environment as "NAME=value" pairs split by ';', and the folder expected (null: none).</summary>
    public static TheoryData<DesktopSystem, string, string?> Cases => new()
    {
        { DesktopSystem.Linux, "XDG_DATA_HOME=/srv/data;HOME=/home/ann", "/srv/data/mergeroll" },
        { DesktopSystem.Linux, "XDG_DATA_HOME=/srv/data/;HOME=/home/ann", "/srv/data/mergeroll" },
        { DesktopSystem.Linux, "HOME=/home/ann", "/home/ann/.local/share/mergeroll" },
        { DesktopSystem.Linux, "XDG_DATA_HOME=;HOME=/home/ann", "/home/ann/.local/share/mergeroll" },
        { DesktopSystem.Linux, "XDG_DATA_HOME=relative/data;HOME=/home/ann", "/home/ann/.local/share/mergeroll" },
        { DesktopSystem.Linux, "HOME=/", "/.local/share/mergeroll" },
        { DesktopSystem.Linux, "APPDATA=C:\\Users\\Ann\\AppData\\Roaming", null },
        { DesktopSystem.Windows, "APPDATA=C:\\Users\\Ann\\AppData\\Roaming;USERPROFILE=D:\\Ann", "C:\\Users\\Ann\\AppData\\Roaming\\MergeRoll" },
        { DesktopSystem.Windows, "APPDATA=C:\\Roaming\\", "C:\\Roaming\\MergeRoll" },
        { DesktopSystem.Windows, "USERPROFILE=C:\\Users\\Ann", "C:\\Users\\Ann\\AppData\\Roaming\\MergeRoll" },
        { DesktopSystem.Windows, "XDG_DATA_HOME=/srv/data;HOME=/home/ann", null },
        { DesktopSystem.MacOS, "HOME=/Users/ann;XDG_DATA_HOME=/srv/data", "/Users/ann/Library/Application Support/MergeRoll" },
        { DesktopSystem.MacOS, "", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheDataFolderFollowsEachSystemsConvention(DesktopSystem system, string environment, string? expected)
    {
        var variables = new Dictionary<string, string>(StringComparer.Ordinal);
        // Dropping empty entries lets the row with an empty string stand for an environment with
        // no variables.
        foreach (var pair in environment.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            // Only the first '=' separates name from value. "XDG_DATA_HOME=" gives an empty value,
            // which differs from a missing name but must lead to the same fallback under HOME.
            var equals = pair.IndexOf('=', StringComparison.Ordinal);
            variables[pair[..equals]] = pair[(equals + 1)..];
        }

        // A name that is not in the dictionary reads as null, as an unset variable does.
        Assert.Equal(expected, DataPaths.DefaultDirectory(system, name => variables.GetValueOrDefault(name)));
    }
}
