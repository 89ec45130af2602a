/*
 * Fails, printing the path, when the content directory is not there.
 */
namespace MergeRoll.Game.Tests;

public class ContentShipsTests
{
    [Fact]
    public void ContentFolderIsCopiedBesideTheBinary() =>
        Assert.True(Directory.Exists(GameAssembly.ContentDirectory), GameAssembly.ContentDirectory);
}
