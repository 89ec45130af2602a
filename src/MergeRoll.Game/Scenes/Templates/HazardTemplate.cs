using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Physics;
using MergeRoll.Engine.Rendering;
using MergeRoll.Game.Content;

namespace MergeRoll.Game.Scenes.Templates;

/// <summary>
/// A hazard ("Triangle"): a dark plate bristling with red cones, so it reads as dangerous at a glance.
/// The whole unit box is the trigger; copies are scaled to the entry's size.
/// </summary>
public static class HazardTemplate
{
    /// <summary>The plate's top in the hazard's unit space, where the spikes stand.</summary>
    private const float PlateTop = -0.34f;

    public static GameObject Build(Runtime runtime, SceneLook look)
    {
        var hazard = runtime.CreateTemplate("Hazard");
        hazard.Tag = GameTags.Triangle;
        hazard.AddComponent<BoxCollider>().IsTrigger = true;

        TemplateParts.Shape(runtime, hazard.Transform, "Plate", PrimitiveMesh.Cube, look.HazardBase,
            new Vector3(0f, -0.42f, 0f), new Vector3(1f, 0.16f, 1f));
        // Spikes stand on the plate's top: a tall one in the middle, four shorter ones at the corners.
        ReadOnlySpan<Vector4> spikes =
        [
            new(-0.26f, -0.26f, 0.3f, 0.55f), new(0.26f, -0.26f, 0.3f, 0.55f), new(-0.26f, 0.26f, 0.3f, 0.55f),
            new(0.26f, 0.26f, 0.3f, 0.55f), new(0f, 0f, 0.42f, 0.8f),
        ];
        for (var i = 0; i < spikes.Length; i++)
        {
            var s = spikes[i];
            TemplateParts.Shape(runtime, hazard.Transform, "Spike", PrimitiveMesh.Cone, look.HazardSpike,
                new Vector3(s.X, PlateTop + s.W * 0.5f, s.Y), new Vector3(s.Z, s.W, s.Z));
        }
        ContactShadow.Add(runtime, hazard.Transform, look, diameter: 1.3f, restsOnFloor: true);
        return hazard;
    }
}
