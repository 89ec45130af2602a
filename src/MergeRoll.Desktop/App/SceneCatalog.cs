using MergeRoll.Engine.Core;
using MergeRoll.Game.Scenes;

namespace MergeRoll.Desktop.App;

/// <summary>The scenes the executable registers, by index: the game's menu (0), game (1) and loading (2).</summary>
public static class SceneCatalog
{
    public static void RegisterAll(Runtime runtime) => GameScenes.Register(runtime);
}
