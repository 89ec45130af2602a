using MergeRoll.Engine.Core;

namespace MergeRoll.Game.Scenes;

/// <summary>Registers the game's three scenes with a runtime: the main menu (0), the game (1) and the
/// loading scene (2), built over the adapters the host chose.</summary>
public static class GameScenes
{
    public static void Register(Runtime runtime, GameAdapters adapters)
    {
        ArgumentNullException.ThrowIfNull(adapters);
        runtime.Scenes.Register(SceneIndices.Menu, "Menu", r => MenuScene.Build(r, adapters));
        runtime.Scenes.Register(SceneIndices.Game, "Game", r => GameScene.Build(r, adapters));
        runtime.Scenes.Register(SceneIndices.Loading, "Loading", static r => LoadingScene.Build(r));
    }
}
