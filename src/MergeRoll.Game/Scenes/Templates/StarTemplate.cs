using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Physics;
using MergeRoll.Engine.Rendering;
using MergeRoll.Game.Content;
using MergeRoll.Game.World;

namespace MergeRoll.Game.Scenes.Templates;

/// <summary>
/// A star ("Scoreup"): a gold eight-pointed star turning and bobbing over the track, its whole unit box a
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
        var body = TemplateParts.Shape(runtime, star.Transform, "Body", PrimitiveMesh.Cube, look.Star,
            Vector3.Zero, new Vector3(0.62f, 0.62f, 0.14f), MathUtil.FromEuler(0f, 0f, 45f));
        TemplateParts.Shape(runtime, star.Transform, "Points", PrimitiveMesh.Cube, look.Star,
            Vector3.Zero, new Vector3(0.62f, 0.62f, 0.14f));
        TemplateParts.Shape(runtime, body.Transform, "Heart", PrimitiveMesh.Sphere, look.StarHeart,
            Vector3.Zero, new Vector3(0.55f, 0.55f, 1.6f));

        var floater = star.AddComponent<Floater>();
        floater.degreesPerSecond = 120f;
        floater.amplitude = 0.08f;
        floater.frequency = 0.8f;
        return star;
    }
}
