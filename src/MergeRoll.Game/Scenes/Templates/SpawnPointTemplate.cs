using MergeRoll.Engine.Core;
using MergeRoll.Game.Content;
using MergeRoll.Game.World;

namespace MergeRoll.Game.Scenes.Templates;

/// <summary>
/// A spawn point of one value: tagged with the value, an enabled spawner and nothing else, so that no ball
/// can pick it up. When its level starts the spawner creates the numbered ball of its value in its place,
/// at the top of the scene; the set fills in the templates.
/// </summary>
public static class SpawnPointTemplate
{
    public static GameObject Build(Runtime runtime, int value)
    {
        var point = runtime.CreateTemplate("SpawnPoint" + GameTags.OfValue(value));
        point.Tag = GameTags.OfValue(value);
        point.AddComponent<Merger>();
        return point;
    }
}
