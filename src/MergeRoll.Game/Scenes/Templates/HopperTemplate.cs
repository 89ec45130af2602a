using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Physics;
using MergeRoll.Engine.Rendering;

namespace MergeRoll.Game.Scenes.Templates;

/// <summary>
/// A hopping hazard: the hazard on a light body of its own that keeps upright, standing on a small solid
/// foot (the hazard's own box is a trigger, which the track would not hold up). The hop itself is a
/// component the course builder adds with the entry's push.
/// </summary>
public static class HopperTemplate
{
    public static GameObject Build(Runtime runtime, SceneLook look)
    {
        var hopper = HazardTemplate.Build(runtime, look);
        hopper.Name = "Hopper";
        // A hopper's plate has a colour of its own, so a player tells it from a standing hazard.
        hopper.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.SharedMaterial = look.HopperBase;
        var body = hopper.AddComponent<Rigidbody>();
        body.Mass = 0.6f;
        body.Constraints = RigidbodyConstraints.FreezeRotation;

        var foot = runtime.CreateObject("Foot", hopper.Transform);
        foot.Transform.LocalPosition = new Vector3(0f, -0.45f, 0f);
        foot.Transform.LocalScale = new Vector3(0.5f, 0.1f, 0.5f);
        foot.AddComponent<BoxCollider>();
        TemplateParts.Shape(runtime, hopper.Transform, "Spring", PrimitiveMesh.Cylinder, look.HazardBase,
            new Vector3(0f, -0.47f, 0f), new Vector3(0.55f, 0.03f, 0.55f)).GetComponent<MeshRenderer>()!.SharedMaterial = look.HopperBase;
        return hopper;
    }
}
