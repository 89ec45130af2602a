using System.Numerics;
using MergeRoll.Engine.Audio;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Physics;
using MergeRoll.Engine.Rendering;
using MergeRoll.Game.Content;
using MergeRoll.Game.World;

namespace MergeRoll.Game.Scenes.Templates;

/// <summary>
/// A numbered ball of one value: tagged with the value, a sphere of the value's colour and size with its
/// number floating above it, a trigger sphere the player's ball rolls into, and a first child with its
/// own renderer (the ring it sits in), which a merge hides along with the ball. It carries what a merge
/// needs: its own pop sound, the merge handshake and a disabled spawner whose templates the set fills in.
/// </summary>
public static class NumberedBallTemplate
{
    public static GameObject Build(Runtime runtime, SceneLook look, int value, AudioClip pop)
    {
        var row = BallSizes.RowOf(value);
        var radius = BallSizes.RadiusOfRow(row);
        var ball = runtime.CreateTemplate("Ball" + GameTags.OfValue(value));
        ball.Tag = GameTags.OfValue(value);
        ball.Transform.LocalScale = new Vector3(radius * 2f);

        var renderer = ball.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMesh.Sphere;
        renderer.SharedMaterial = look.Values[row];

        var collider = ball.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        collider.Radius = 0.5f;

        var label = ball.AddComponent<TextLabel>();
        label.Text = GameTags.OfValue(value);
        label.Color = ValuePalette.NumberOf(row);
        label.Size = 0.22f + 0.015f * row;
        label.Offset = new Vector3(0f, radius + 0.2f, 0f);
        ball.AddComponent<NumberHidesWithBall>();

        // Child 0: the ring on the floor, in the ball's unit space.
        TemplateParts.Shape(runtime, ball.Transform, "Ring", PrimitiveMesh.Cylinder, look.Halos[row],
            new Vector3(0f, -0.49f, 0f), new Vector3(1.35f, 0.01f, 1.35f));

        var sound = ball.AddComponent<AudioSource>();
        sound.Clip = pop;
        sound.PlayOnAwake = false;
        ball.AddComponent<Balls>().pop = sound;
        // Off: its enabled flag is the token two merging balls pass between them.
        ball.AddComponent<Merger>().Enabled = false;
        return ball;
    }
}
