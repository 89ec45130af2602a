namespace MergeRoll.Game;

/// <summary>Marks the game assembly; the scenes and components live in the subsystem folders.</summary>
public static class GameAssembly
{
    /// <summary>Folder of the shipped content (level files, build settings), beside the binary.</summary>
    public static string ContentDirectory => Path.Combine(AppContext.BaseDirectory, "content");
}
