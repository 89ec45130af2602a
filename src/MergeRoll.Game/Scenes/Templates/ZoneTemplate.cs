using MergeRoll.Engine.Core;
using MergeRoll.Engine.Physics;

namespace MergeRoll.Game.Scenes.Templates;

/// <summary>A zone of one tag: an invisible trigger box (camera zones, view zones, notes, the fall zone).</summary>
public static class ZoneTemplate
{
    public static GameObject Build(Runtime runtime, string tag)
    {
        var zone = runtime.CreateTemplate("Zone " + tag);
        zone.Tag = tag;
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        return zone;
    }
}
