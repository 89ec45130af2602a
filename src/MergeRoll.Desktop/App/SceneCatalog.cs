using MergeRoll.Desktop.Demo;
using MergeRoll.Engine.Core;

namespace MergeRoll.Desktop.App;

/// <summary>The scenes the executable registers, by index. Scene 0 is what the game opens on.</summary>
public static class SceneCatalog
{
    public static void RegisterAll(Runtime runtime) =>
        runtime.Scenes.Register(0, DemoScene.Name, DemoScene.Build);
}
