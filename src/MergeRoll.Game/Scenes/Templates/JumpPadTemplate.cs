using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Physics;
using MergeRoll.Engine.Rendering;

namespace MergeRoll.Game.Scenes.Templates;

/// <summary>
/// A jump pad, the object only: a green plate with a yellow chevron pointing ahead, under a trigger box. The pad's
/// behaviour is a component the course builder adds with the entry's values.
/// </summary>
public static class JumpPadTemplate
{
    public static GameObject Build(Runtime runtime, SceneLook look)
    {
        var pad = runtime.CreateTemplate("JumpPad");
        pad.AddComponent<BoxCollider>().IsTrigger = true;
        TemplateParts.Shape(runtime, pad.Transform, "Plate", PrimitiveMesh.Cube, look.Pad,
            new Vector3(0f, -0.45f, 0f), new Vector3(1f, 0.1f, 1f));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            TemplateParts.Shape(runtime, pad.Transform, "Chevron", PrimitiveMesh.Cube, look.PadArrow,
                new Vector3(side * 0.17f, -0.38f, 0f), new Vector3(0.12f, 0.05f, 0.55f), MathUtil.FromEuler(0f, -side * 40f, 0f));
        }
        return pad;
    }
}
