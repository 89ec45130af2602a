/*
 * Checks how FontLocator picks a font file from a list of folders and which folders it searches by
 * default. The search tests build small folder trees of dummy files under a temporary root, which
 * Dispose removes.
 */
using MergeRoll.Desktop.Text;

namespace MergeRoll.Desktop.Tests.Text;

public sealed class FontLocatorTests : IDisposable
{
    /// <summary>
    /// Only a path at first: Touch creates the folders. The fresh Guid keeps tests apart, as xUnit
    /// makes a new instance for each.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "mergeroll-fonts-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder list test writes nothing, so the root may not exist, and deleting a missing
    /// folder would throw.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void ThePreferredFontWinsWhereverItSitsInTheFolders()
    {
        var system = Touch("system/truetype/roboto/Roboto-Bold.ttf");
        Touch("system/truetype/dejavu/DejaVuSans.ttf");
        var user = Touch("user/deep/er/DejaVuSans-Bold.ttf");

        // The preferred name sits in the last folder and still wins, so the order of names
        // outranks the order of folders. The missing folder must be passed over without an error.
        var found = FontLocator.Find([Path.Combine(root, "missing"), Path.Combine(root, "system"), Path.Combine(root, "user")],
            FontLocator.PreferredFiles);

        Assert.Equal(user, found);
        Assert.NotEqual(system, found);
    }

    [Fact]
    public void NoCandidateMeansNullSoTheBuiltInFontIsUsed()
    {
        Touch("system/Other.ttf");

        Assert.Null(FontLocator.Find([Path.Combine(root, "system"), Path.Combine(root, "nowhere")], FontLocator.PreferredFiles));
    }

    [Fact]
    public void TheUsualFolderListCoversTheGamesOwnFolderTheUserAndTheSystem()
    {
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/p", ["XDG_DATA_HOME"] = "/home/p/.data" };

        // The environment is passed in as a lookup, so the result does not depend on the machine's
        // own variables.
        var folders = FontLocator.SearchFolders(k => env.GetValueOrDefault(k));

        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "fonts"), folders[0]);
        Assert.Contains("/home/p/.data/fonts", folders);
        Assert.Contains("/home/p/.local/share/fonts", folders);
        Assert.Contains("/usr/share/fonts", folders);
    }

    /// <summary>
    /// One zero byte is enough content, because these searches are decided by file name.
    /// </summary>
    private string Touch(string relative)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, [0]);
        return path;
    }
}
