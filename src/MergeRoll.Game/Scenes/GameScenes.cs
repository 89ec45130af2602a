using MergeRoll.Engine.Core;
using MergeRoll.Game.Content;

namespace MergeRoll.Game.Scenes;

/// <summary>Registers the game's three scenes with a runtime: the main menu (0), the game (1) and the
/// loading scene (2). Their content comes from the shipped content folder unless another is given.</summary>
public static class GameScenes
{
    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(SceneIndices.Menu, "Menu", static r => MenuScene.Build(r, ContentLibrary.For(r)));
        runtime.Scenes.Register(SceneIndices.Game, "Game", static r => GameScene.Build(r, ContentLibrary.For(r)));
        runtime.Scenes.Register(SceneIndices.Loading, "Loading", static r => LoadingScene.Build(r));
    }

    /// <summary>Registers the scenes with their content read from another folder.</summary>
    public static void Register(Runtime runtime, string contentDirectory)
    {
        ContentLibrary.UseDirectory(runtime, contentDirectory);
        Register(runtime);
    }
}
