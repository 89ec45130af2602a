using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Physics;
using MergeRoll.Engine.Rendering;
using MergeRoll.Game.Content;
using MergeRoll.Game.Scenes.Templates;
using MergeRoll.Game.World;

namespace MergeRoll.Game.Scenes;

public sealed partial class GameScene
{
    private const float FrameWidth = 0.14f;
    private const float FallZoneBottom = 0.1f;
    private const float FallZoneTop = 0.4f;

    private readonly Transform[] endPoints = new Transform[FinishLayout.Count];
    private readonly GameObject[] sparkles = new GameObject[FinishLayout.Count];
    private readonly GameObject[] orbits = new GameObject[FinishLayout.Count];

    /// <summary>
    /// The finish area past the line, in the finish line's space so that Endless mode hides it with the
    /// line: a wide floor with a row of eleven holes (see <see cref="FinishLayout"/>), each with a dark pit,
    /// a frame in its value's colour and its number; per value an end point (inactive until the finish line
    /// sends the ball to it) holding the finish trigger round it and the "fall" zone over its hole; and the
    /// sparkle and orbit effects over each hole. Water lies round the floor.
    /// </summary>
    private void BuildFinishArea()
    {
        var area = runtime.CreateObject("FinishArea", finishLine.Transform);
        // The end point the ball reaches is marked so; the first mark in play then finds its tag known.
        runtime.PrepareTag(GameTags.Finished);
        area.Transform.Position = Vector3.Zero;
        BuildFinishFloor(area.Transform);
        for (var row = 0; row < FinishLayout.Count; row++)
        {
            BuildHole(area.Transform, row);
            endPoints[row] = BuildEndPoint(area.Transform, row);
            // Shown when the ball crosses the finish line: its trigger zones join the physics then.
            runtime.PrepareColliders(endPoints[row].GameObject);
            sparkles[row] = FinishEffect(area.Transform, "SparkleEffect", row, ParticleShape.Sparkle, 0.45f);
            orbits[row] = FinishEffect(area.Transform, "OrbitEffect", row, ParticleShape.Orbit, 0.3f);
        }

        var water = new List<LevelEntry>();
        var half = FinishLayout.FloorHalfWidth;
        CourseGenerator.WaterBeside(CourseLayout.FinishLineZ, FinishLayout.FloorEndZ + 14f, half, water);
        water.Add(new LevelEntry
        {
            Kind = EntryKind.Water,
            Position = new Vector3(0f, -1.6f, FinishLayout.FloorEndZ + 7.1f),
            Size = new Vector3(half * 2f, 2f, 14f),
        });
        courses.Build(water, area.Transform);
    }

    /// <summary>The floor: a slab before the row of holes, one after it, and pieces between the holes.</summary>
    private void BuildFinishFloor(Transform area)
    {
        var half = FinishLayout.FloorHalfWidth;
        var hole = FinishLayout.HoleHalfSize;
        var rowZ = FinishLayout.HoleRowZ;
        FloorBox(area, -half, half, CourseLayout.FinishLineZ, rowZ - hole);
        FloorBox(area, -half, half, rowZ + hole, FinishLayout.FloorEndZ);

        // The holes by x, left to right, with floor between them and out to the edges.
        var xs = new float[FinishLayout.Count];
        for (var row = 0; row < xs.Length; row++)
        {
            xs[row] = FinishLayout.HoleCentre(row).X;
        }
        Array.Sort(xs);
        var from = -half;
        for (var i = 0; i < xs.Length; i++)
        {
            FloorBox(area, from, xs[i] - hole, rowZ - hole, rowZ + hole);
            from = xs[i] + hole;
        }
        FloorBox(area, from, half, rowZ - hole, rowZ + hole);
    }

    private void FloorBox(Transform parent, float fromX, float toX, float fromZ, float toZ)
    {
        var thickness = FinishLayout.FloorThickness;
        var centre = new Vector3((fromX + toX) / 2f, CourseLayout.GroundHeight - thickness / 2f, (fromZ + toZ) / 2f);
        Solid(parent, "FinishFloor", centre, new Vector3(toX - fromX, thickness, toZ - fromZ), look.FinishFloor);
    }

    /// <summary>A hole's pit (a solid floor and dark walls), its frame in the value's colour, and its number.</summary>
    private void BuildHole(Transform area, int row)
    {
        var centre = FinishLayout.HoleCentre(row);
        var hole = FinishLayout.HoleHalfSize;
        var depth = CourseLayout.GroundHeight - FinishLayout.PitFloor;
        var group = runtime.CreateObject("Hole" + BallSizes.ValueOf(row).ToString(System.Globalization.CultureInfo.InvariantCulture), area);
        group.Transform.Position = centre;

        Solid(group.Transform, "PitFloor", new Vector3(centre.X, FinishLayout.PitFloor - 0.25f, centre.Z),
            new Vector3(hole * 2f, 0.5f, hole * 2f), look.Pit);
        var wallY = CourseLayout.GroundHeight - depth / 2f - 0.005f;
        const float inset = 0.006f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Visual(group.Transform, "PitWall", PrimitiveMesh.Cube, look.Pit,
                new Vector3(centre.X, wallY, centre.Z + side * (hole - inset)), new Vector3(hole * 2f, depth, 0.01f));
            Visual(group.Transform, "PitWall", PrimitiveMesh.Cube, look.Pit,
                new Vector3(centre.X + side * (hole - inset), wallY, centre.Z), new Vector3(0.01f, depth, hole * 2f));
        }

        var colour = look.Values[row];
        Frame(group.Transform, centre, hole, FrameWidth, 0.006f, colour, "Rim");

        var number = runtime.CreateObject("Number", group.Transform);
        number.Transform.Position = new Vector3(centre.X, 0.05f, centre.Z + hole + 0.55f);
        var label = number.AddComponent<TextLabel>();
        label.Text = BallSizes.ValueOf(row).ToString(System.Globalization.CultureInfo.InvariantCulture);
        label.Color = ValuePalette.Of(row);
        label.Size = 0.42f;
    }

    /// <summary>An end point, inactive: the finish trigger round it, the "fall" zone over its hole, and a
    /// white frame that shows which hole the ball is heading for.</summary>
    private Transform BuildEndPoint(Transform area, int row)
    {
        var value = BallSizes.ValueOf(row).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var end = runtime.CreateObject("EndPoint" + value, area);
        end.Transform.Position = FinishLayout.EndPoint(row);

        var finish = runtime.CreateObject("Finish", end.Transform);
        finish.Tag = GameTags.Finish;
        finish.Transform.LocalPosition = Vector3.Zero;
        var reach = finish.AddComponent<SphereCollider>();
        reach.IsTrigger = true;
        reach.Radius = FinishLayout.FinishReach - CourseLayout.BallRadius;

        var centre = FinishLayout.HoleCentre(row);
        var hole = FinishLayout.HoleHalfSize;
        var fall = runtime.CreateObject("Fall", end.Transform);
        fall.Tag = GameTags.Fall;
        fall.Transform.Position = new Vector3(centre.X, (FallZoneBottom + FallZoneTop) / 2f, centre.Z);
        var zone = fall.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(hole * 2f, FallZoneTop - FallZoneBottom, hole * 2f);

        Frame(end.Transform, centre, hole + FrameWidth, 0.1f, 0.012f, look.Target, "Target");
        end.SetActive(false);
        return end.Transform;
    }

    /// <summary>A square frame of four flat bars round a hole, just above the floor.</summary>
    private void Frame(Transform parent, Vector3 centre, float inner, float width, float height, Material material, string name)
    {
        var outer = inner + width;
        var y = CourseLayout.GroundHeight + height / 2f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Visual(parent, name, PrimitiveMesh.Cube, material,
                new Vector3(centre.X, y, centre.Z + side * (inner + width / 2f)), new Vector3(outer * 2f, height, width));
            Visual(parent, name, PrimitiveMesh.Cube, material,
                new Vector3(centre.X + side * (inner + width / 2f), y, centre.Z), new Vector3(width, height, inner * 2f));
        }
    }

    /// <summary>A looping effect over a hole in its value's colours, inactive until the finish shows it.</summary>
    private GameObject FinishEffect(Transform parent, string name, int row, ParticleShape shape, float height)
    {
        var centre = FinishLayout.HoleCentre(row);
        var o = runtime.CreateObject(name + BallSizes.ValueOf(row).ToString(System.Globalization.CultureInfo.InvariantCulture), parent);
        o.Transform.Position = new Vector3(centre.X, height, centre.Z);
        var effect = o.AddComponent<ParticleEffect>();
        effect.Shape = shape;
        effect.Loop = true;
        effect.Seed = row * 31 + (shape == ParticleShape.Orbit ? 7 : 3);
        effect.Colors = [ValuePalette.Of(row), Color.White, new Color(1f, 0.85f, 0.3f)];
        if (shape == ParticleShape.Orbit)
        {
            effect.Count = 18;
            effect.Radius = 0.85f;
            effect.Speed = 2.6f;
            effect.Size = 0.12f;
            effect.Duration = 2f;
            effect.Lifetime = 2f;
        }
        else
        {
            effect.Count = 40;
            effect.Radius = 0.9f;
            effect.Size = 0.1f;
            effect.Duration = 1.2f;
            effect.Lifetime = 0.6f;
        }
        o.SetActive(false);
        return o;
    }

    /// <summary>The two confetti bursts of the finish, fountains in the lower corners of the view: they
    /// ride on the camera, so they show whichever hole the camera is looking at.</summary>
    private GameObject Confetti(string name, float side)
    {
        var o = runtime.CreateObject(name, cameraObject.Transform);
        o.Transform.LocalPosition = new Vector3(side * 1.05f, -2f, 5.5f);
        o.Transform.LocalRotation = MathUtil.FromEuler(0f, 0f, -side * 18f);
        var effect = o.AddComponent<ParticleEffect>();
        effect.Shape = ParticleShape.Fountain;
        effect.Count = 70;
        effect.Duration = 0.6f;
        effect.Lifetime = 2.2f;
        effect.Speed = 6.5f;
        effect.Gravity = 5f;
        effect.Size = 0.13f;
        effect.Seed = side < 0f ? 11 : 23;
        effect.Colors =
        [
            new Color(0.98f, 0.36f, 0.42f), new Color(1f, 0.8f, 0.2f), new Color(0.3f, 0.75f, 1f),
            new Color(0.45f, 0.9f, 0.45f), new Color(0.8f, 0.5f, 1f), Color.White,
        ];
        o.AddComponent<PEDestoryTimed>();
        o.SetActive(false);
        return o;
    }

    private void Solid(Transform parent, string name, Vector3 centre, Vector3 size, Material material)
    {
        var o = Visual(parent, name, PrimitiveMesh.Cube, material, centre, size);
        o.AddComponent<BoxCollider>();
    }

    private GameObject Visual(Transform parent, string name, PrimitiveMesh mesh, Material material, Vector3 centre, Vector3 size)
    {
        var o = runtime.CreateObject(name, parent);
        o.Transform.Position = centre;
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return o;
    }
}
