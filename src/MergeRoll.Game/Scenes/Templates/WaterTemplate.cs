using MergeRoll.Engine.Core;
using MergeRoll.Engine.Physics;
using MergeRoll.Engine.Rendering;
using MergeRoll.Game.Content;

namespace MergeRoll.Game.Scenes.Templates;

/// <summary>Water ("Water"): a blue box with a light rim whose whole volume is a trigger; copies take the entry's size.</summary>
public static class WaterTemplate
{
    public static GameObject Build(Runtime runtime, SceneLook look)
    {
        var water = runtime.CreateTemplate("Water");
        water.Tag = GameTags.Water;
        water.AddComponent<BoxCollider>().IsTrigger = true;
        var renderer = water.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMesh.Cube;
        renderer.SharedMaterial = look.Water;
        return water;
    }
}
