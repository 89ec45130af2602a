using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Physics;
using MergeRoll.Engine.Rendering;
using MergeRoll.Game.Content;

namespace MergeRoll.Game.Scenes.Templates;

/// <summary>
/// A hazard ("Triangle"): a black plate bristling with red spikes, so it reads as dangerous at a glance.
/// The whole unit box is the trigger; copies are scaled to the entry's size.
/// </summary>
public static class HazardTemplate
{
    public static GameObject Build(Runtime runtime, SceneLook look)
    {
        var hazard = runtime.CreateTemplate("Hazard");
        hazard.Tag = GameTags.Triangle;
        hazard.AddComponent<BoxCollider>().IsTrigger = true;

        TemplateParts.Shape(runtime, hazard.Transform, "Plate", PrimitiveMesh.Cube, look.HazardBase,
            new Vector3(0f, -0.42f, 0f), new Vector3(1f, 0.16f, 1f));
        // A cube stood on its corner is the sharpest spike the primitives give.
        var onCorner = MathUtil.FromEuler(35.26f, 45f, 0f) * MathUtil.FromEuler(0f, 0f, 45f);
        ReadOnlySpan<Vector3> spots =
        [
            new(-0.26f, -0.12f, -0.26f), new(0.26f, -0.12f, -0.26f), new(-0.26f, -0.12f, 0.26f), new(0.26f, -0.12f, 0.26f),
        ];
        for (var i = 0; i < spots.Length; i++)
        {
            TemplateParts.Shape(runtime, hazard.Transform, "Spike", PrimitiveMesh.Cube, look.HazardSpike,
                spots[i], new Vector3(0.32f), onCorner);
        }
        TemplateParts.Shape(runtime, hazard.Transform, "Spike", PrimitiveMesh.Cube, look.HazardSpike,
            new Vector3(0f, 0.05f, 0f), new Vector3(0.42f), onCorner);
        return hazard;
    }
}
