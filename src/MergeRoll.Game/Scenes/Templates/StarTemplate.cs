using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Physics;
using MergeRoll.Engine.Rendering;
using MergeRoll.Game.Content;
using MergeRoll.Game.World;

namespace MergeRoll.Game.Scenes.Templates;

/// <summary>
/// A star ("Scoreup"): a gold five-pointed star turning and bobbing over the track, its whole unit box a
/// trigger. The score counter on the ball counts each one the ball passes through; nothing takes it away.
/// </summary>
public static class StarTemplate
{
    public static GameObject Build(Runtime runtime, SceneLook look)
    {
        var star = runtime.CreateTemplate("Star");
        star.Tag = GameTags.Scoreup;
        star.AddComponent<BoxCollider>().IsTrigger = true;

        // Child 0 sits at the star's centre: the floater bobs the star around where it was placed.
        var body = runtime.CreateObject("Body", star.Transform);
        body.Transform.LocalPosition = Vector3.Zero;
        TemplateParts.Shape(runtime, body.Transform, "Heart", PrimitiveMesh.Sphere, look.StarHeart,
            Vector3.Zero, new Vector3(0.28f, 0.28f, 0.2f));
        // Five points, each a thin diamond (a square turned on its corner, then squeezed sideways) from the
        // centre outwards: a five-pointed star, not a saw blade.
        for (var i = 0; i < 5; i++)
        {
            var arm = runtime.CreateObject("Arm", body.Transform);
            arm.Transform.LocalRotation = MathUtil.FromEuler(0f, 0f, i * 72f);
            var point = runtime.CreateObject("Point", arm.Transform);
            point.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
            point.Transform.LocalScale = new Vector3(0.55f, 1f, 1f);
            TemplateParts.Shape(runtime, point.Transform, "Diamond", PrimitiveMesh.Cube, look.Star,
                Vector3.Zero, new Vector3(0.36f, 0.36f, 0.14f), MathUtil.FromEuler(0f, 0f, 45f));
        }

        ContactShadow.Add(runtime, star.Transform, look, diameter: 0.8f, restsOnFloor: false);

        var floater = star.AddComponent<Floater>();
        floater.degreesPerSecond = 120f;
        floater.amplitude = 0.08f;
        floater.frequency = 0.8f;
        return star;
    }
}
