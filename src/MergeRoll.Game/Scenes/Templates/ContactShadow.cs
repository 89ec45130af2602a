using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Rendering;
using MergeRoll.Game.Content;

namespace MergeRoll.Game.Scenes.Templates;

/// <summary>
/// A soft dark disc on the floor under its object that tells how high the object is: it stays on the
/// floor when the object rises, and shrinks and pales with the height until, at <see cref="FadeHeight"/>,
/// it is gone. An object that rests on the floor (a hazard, a hopper) takes the floor from where its own
/// bottom was when it started; one that floats (a star) casts onto the track's ground height.
/// </summary>
public sealed class ContactShadow : Behaviour
{
    /// <summary>How thick the disc is in world units: thin enough to read as painted on the floor.</summary>
    public const float Thickness = 0.004f;

    /// <summary>How far the disc floats over the floor, so it never fights the track for depth.</summary>
    public const float Lift = 0.006f;

    /// <summary>The disc's renderer (a child of this object).</summary>
    public MeshRenderer? Disc;

    /// <summary>The disc's darker to paler materials; the object's height picks one.</summary>
    public Material[]? Shades;

    /// <summary>The disc's diameter at rest, in the object's own unit space (so it scales with the copy).</summary>
    public float Diameter = 1f;

    /// <summary>Height above the floor at which the shadow is gone, in world units.</summary>
    public float FadeHeight = 2.5f;

    /// <summary>Whether the object's unit box rests on the floor (its bottom at −0.5); otherwise the floor is
    /// the track's ground.</summary>
    public bool RestsOnFloor;

    private float floorY;
    private float restY;

    /// <summary>The object's height over its rest, in world units, as of the last frame.</summary>
    public float Height { get; private set; }

    /// <summary>How much of the shadow is left: 1 at rest, 0 at <see cref="FadeHeight"/> and above.</summary>
    public float Strength => 1f - Math.Clamp(Height / MathF.Max(FadeHeight, 1e-3f), 0f, 1f);

    /// <summary>Adds a shadow disc to a template, last among its children so no child order changes.</summary>
    public static ContactShadow Add(Runtime runtime, Transform parent, SceneLook look, float diameter, bool restsOnFloor)
    {
        var disc = TemplateParts.Shape(runtime, parent, "ContactShadow", PrimitiveMesh.Cylinder, look.Shadows[0],
            Vector3.Zero, new Vector3(diameter, Thickness, diameter));
        var shadow = parent.GameObject.AddComponent<ContactShadow>();
        shadow.Disc = disc.GetComponent<MeshRenderer>();
        shadow.Shades = look.Shadows;
        shadow.Diameter = diameter;
        shadow.RestsOnFloor = restsOnFloor;
        return shadow;
    }

    protected override void Start()
    {
        var p = Transform.Position;
        if (RestsOnFloor)
        {
            floorY = p.Y - 0.5f * Transform.LossyScale.Y;
            restY = p.Y;
        }
        else
        {
            floorY = CourseLayout.GroundHeight;
            restY = floorY;
        }
        Place();
    }

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (Disc is null || Shades is null || Shades.Length == 0)
        {
            return;
        }
        var p = Transform.Position;
        Height = MathF.Max(0f, p.Y - restY);
        var strength = Strength;
        var visible = strength > 0f && p.Y > floorY;
        if (Disc.Enabled != visible)
        {
            Disc.Enabled = visible;
        }
        if (!visible)
        {
            return;
        }
        var t = Disc.Transform;
        t.Position = new Vector3(p.X, floorY + Lift, p.Z);
        // Higher up, the light spreads round the object: a smaller, paler disc.
        var across = Diameter * (0.6f + 0.4f * strength);
        var parentHeight = MathF.Max(Transform.LossyScale.Y, 1e-4f);
        t.LocalScale = new Vector3(across, Thickness / parentHeight, across);
        var shade = Math.Clamp((int)((1f - strength) * Shades.Length), 0, Shades.Length - 1);
        Disc.SharedMaterial = Shades[shade];
    }
}
