using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Physics;
using MergeRoll.Engine.Rendering;
using MergeRoll.Game.Ball;
using MergeRoll.Game.Content;
using MergeRoll.Game.Scenes.Templates;
using MergeRoll.Game.World;

namespace MergeRoll.Game.Scenes;

/// <summary>
/// Turns level entries into scene objects under a tree's root, copying the scene's templates. Entries
/// that carry an id (the objects the ball reveals) are built at the top of the scene instead and kept by
/// id, since one of them must show whichever of two paths is active.
/// </summary>
public sealed class CourseBuilder
{
    private readonly Runtime runtime;
    private readonly SceneLook look;
    private readonly TemplateSet templates;
    private readonly Dictionary<string, GameObject> revealed = new(StringComparer.Ordinal);

    // The ball and the camera are built after the courses; these wait for them (see ConnectPlayer).
    private readonly List<ObjectSpawner> spawners = [];
    private readonly List<(LookAt Look, string Target)> lookers = [];
    private GameObject? connectedBall;
    private GameObject? connectedCamera;

    public CourseBuilder(Runtime runtime, SceneLook look, TemplateSet templates)
    {
        this.runtime = runtime;
        this.look = look;
        this.templates = templates;
    }

    /// <summary>The objects built from entries with an id, by id.</summary>
    public IReadOnlyDictionary<string, GameObject> Revealed => revealed;

    /// <summary>A new root at the world origin, active or not, holding the built entries.</summary>
    public GameObject BuildTree(string name, IReadOnlyList<LevelEntry> entries, bool active, Transform? parent = null)
    {
        var root = runtime.CreateObject(name, parent);
        root.SetActive(active);
        Build(entries, root.Transform);
        return root;
    }

    /// <summary>An inactive root like <see cref="BuildTree"/>'s whose course is built only when it first
    /// wakes; the entries with an id (built at the top of the scene) are built now, so they are there to
    /// find and reveal whichever tree is shown.</summary>
    public GameObject BuildDeferredTree(string name, IReadOnlyList<LevelEntry> entries)
    {
        var root = runtime.CreateObject(name);
        root.SetActive(false);
        var waiting = new List<LevelEntry>(entries.Count);
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].Id is null)
            {
                waiting.Add(entries[i]);
            }
            else
            {
                Build(entries[i], root.Transform);
            }
        }
        var parent = root.Transform;
        root.AddComponent<DeferredBuild>().Hold(() => BuildLate(waiting, parent));
        return root;
    }

    /// <summary>Builds entries after the scene was built, connecting what they hold to the ball and camera.</summary>
    private void BuildLate(IReadOnlyList<LevelEntry> entries, Transform parent)
    {
        Build(entries, parent);
        if (connectedBall is not null && connectedCamera is not null)
        {
            ConnectPlayer(connectedBall, connectedCamera);
        }
    }

    /// <summary>Points every obstacle spawner built so far at the ball, and every look-at at the ball or the
    /// camera, as its entry says.</summary>
    public void ConnectPlayer(GameObject ball, GameObject camera)
    {
        connectedBall = ball;
        connectedCamera = camera;
        foreach (var spawner in spawners)
        {
            spawner.player = ball;
        }
        foreach (var (look, target) in lookers)
        {
            look.Target = target == ContentNames.CameraTarget ? camera.Transform : ball.Transform;
        }
    }

    /// <summary>Builds each entry under a parent (positions are the parent's local space).</summary>
    public void Build(IReadOnlyList<LevelEntry> entries, Transform parent)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            Build(entries[i], parent);
        }
    }

    private void Build(LevelEntry e, Transform parent)
    {
        var at = e.Id is null ? parent : null;
        var o = e.Kind switch
        {
            EntryKind.Track => Copy(templates.TrackPiece, e, at, scaled: true),
            EntryKind.Ball => Ball(e, at, parent),
            EntryKind.Spawner => Copy(templates.SpawnPoint(e.Value), e, at, scaled: false),
            EntryKind.Hazard => Copy(templates.Hazard, e, at, scaled: true),
            EntryKind.Hopper => Hopper(e, at),
            EntryKind.Star => Copy(templates.Star, e, at, scaled: true),
            EntryKind.Water => Copy(templates.Water, e, at, scaled: true),
            EntryKind.Zone => Copy(templates.Zone(e.Tag), e, at, scaled: true),
            EntryKind.Pad => Pad(e, at),
            EntryKind.Mover => Mover(e, at, parent),
            EntryKind.Advance => Advance(e, at),
            EntryKind.Floater => Floating(e, at),
            EntryKind.LookAt => Watcher(e, at),
            EntryKind.Forward => ForwardMover(e, at),
            EntryKind.Obstacles => Obstacles(e, at),
            EntryKind.Ahead => Ahead(e, at),
            _ => Decoration(e, at),
        };
        if (e.Destroyer)
        {
            o.AddComponent<Destroyer>();
        }
        if (e.Kind == EntryKind.Track)
        {
            if (e.Tag.Length > 0)
            {
                o.Tag = e.Tag;
            }
            if (o.GetComponent<MeshRenderer>() is { } renderer)
            {
                renderer.SharedMaterial = look.For(e.Material, e.Color, look.Path);
            }
        }
        if (!e.Active)
        {
            o.SetActive(false);
        }
        if (e.Id is { } id)
        {
            o.Name = id;
            revealed[id] = o;
        }
    }

    private GameObject Copy(GameObject template, LevelEntry e, Transform? parent, bool scaled)
    {
        var o = runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity, parent);
        o.Name = template.Name;
        o.Transform.LocalPosition = e.Position;
        o.Transform.LocalRotation = MathUtil.FromEuler(e.Rotation);
        if (scaled)
        {
            o.Transform.LocalScale = e.Size;
        }
        return o;
    }

    private GameObject Pad(LevelEntry e, Transform? parent)
    {
        var pad = Copy(templates.JumpPad, e, parent, scaled: true);
        var trigger = pad.AddComponent<JumpTrigger>();
        trigger.jumpSpeed = e.JumpSpeed;
        trigger.customSpeed = e.CustomSpeed;
        return pad;
    }

    private GameObject Mover(LevelEntry e, Transform? parent, Transform pointsParent)
    {
        var mover = Copy(templates.Hazard, e, parent, scaled: true);
        Travel(mover, e, pointsParent);
        Rails(e, pointsParent);
        return mover;
    }

    /// <summary>A flat groove under a moving hazard from way point to way point, so the player sees where
    /// it goes before it gets there. Only a look: no collider.</summary>
    private void Rails(LevelEntry e, Transform pointsParent)
    {
        var drop = new Vector3(0f, MathF.Abs(e.Size.Y) / 2f - 0.012f, 0f);
        for (var i = 0; i + 1 < e.Points.Count; i++)
        {
            var from = e.Points[i] - drop;
            var to = e.Points[i + 1] - drop;
            var span = to - from;
            var length = span.Length();
            if (length < 1e-3f)
            {
                continue;
            }
            var rail = runtime.CreateObject("Rail", pointsParent);
            rail.Transform.LocalPosition = (from + to) / 2f;
            rail.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(span.X, span.Z), -MathF.Asin(Math.Clamp(span.Y / length, -1f, 1f)), 0f);
            rail.Transform.LocalScale = new Vector3(0.12f, 0.02f, length + 0.12f);
            var renderer = rail.AddComponent<MeshRenderer>();
            renderer.Mesh = PrimitiveMesh.Cube;
            renderer.SharedMaterial = look.Rail;
        }
    }

    /// <summary>A numbered ball; one with way points travels them on a kinematic body, since two balls
    /// without bodies would never be told they met.</summary>
    private GameObject Ball(LevelEntry e, Transform? parent, Transform pointsParent)
    {
        var ball = Copy(templates.NumberedBall(e.Value), e, parent, scaled: false);
        if (e.Points.Count > 0)
        {
            ball.AddComponent<Rigidbody>().IsKinematic = true;
            Travel(ball, e, pointsParent);
        }
        return ball;
    }

    private GameObject Hopper(LevelEntry e, Transform? parent)
    {
        var hopper = Copy(templates.Hopper, e, parent, scaled: true);
        if (e.Once)
        {
            var leap = hopper.AddComponent<jump>();
            if (e.Thrust > 0f)
            {
                leap.m_Thrust = e.Thrust;
            }
        }
        else
        {
            var hop = hopper.AddComponent<PlayerJump>();
            if (e.Thrust > 0f)
            {
                hop.m_Thrust = e.Thrust;
            }
        }
        return hopper;
    }

    private void Travel(GameObject traveller, LevelEntry e, Transform pointsParent)
    {
        var points = new GameObject?[e.Points.Count];
        for (var i = 0; i < points.Length; i++)
        {
            var point = runtime.CreateObject("WayPoint", pointsParent);
            point.Transform.LocalPosition = e.Points[i];
            points[i] = point;
        }
        var move = traveller.AddComponent<MoveWayPoint>();
        move.wayPoints = points;
        move.distance = e.Distance;
    }

    private GameObject Advance(LevelEntry e, Transform? parent)
    {
        var o = runtime.CreateObject("Advance", parent);
        o.Transform.LocalPosition = e.Position;
        o.Transform.LocalRotation = MathUtil.FromEuler(e.Rotation);
        o.Transform.LocalScale = e.Size;
        o.AddComponent<BoxCollider>().IsTrigger = true;
        // The endless track's builder points it at its chain.
        o.AddComponent<PathPoolingTrigger>();
        return o;
    }

    /// <summary>A piece that moves ahead: an object at the origin holding its entries, and its trigger
    /// (<see cref="LevelGen"/>) as a child, so a second after anything enters the trigger the whole piece
    /// stands 750 beyond it, far past the finish.</summary>
    private GameObject Ahead(LevelEntry e, Transform? parent)
    {
        var piece = runtime.CreateObject("AheadPiece", parent);
        Build(e.Entries, piece.Transform);
        var trigger = runtime.CreateObject("LevelGen", piece.Transform);
        trigger.Transform.LocalPosition = e.Position;
        trigger.Transform.LocalRotation = MathUtil.FromEuler(e.Rotation);
        trigger.Transform.LocalScale = e.Size;
        trigger.AddComponent<BoxCollider>().IsTrigger = true;
        trigger.AddComponent<LevelGen>();
        return piece;
    }

    private GameObject Decoration(LevelEntry e, Transform? parent) => Shaped("Decoration", e, parent);

    /// <summary>Scenery that bobs and spins: the floater holds its object around its first child's start,
    /// so the shape is that child, at the object's own centre.</summary>
    private GameObject Floating(LevelEntry e, Transform? parent)
    {
        var o = runtime.CreateObject("Floater", parent);
        o.Transform.LocalPosition = e.Position;
        o.Transform.LocalRotation = MathUtil.FromEuler(e.Rotation);
        var model = Shaped("Model", e, o.Transform);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        var floater = o.AddComponent<Floater>();
        floater.degreesPerSecond = e.DegreesPerSecond;
        floater.amplitude = e.Amplitude;
        floater.frequency = e.Frequency;
        return o;
    }

    private GameObject Watcher(LevelEntry e, Transform? parent)
    {
        var o = Shaped("Watcher", e, parent);
        var lookAt = o.AddComponent<LookAt>();
        lookAt.speed = e.Speed;
        lookers.Add((lookAt, e.Target));
        return o;
    }

    private GameObject ForwardMover(LevelEntry e, Transform? parent)
    {
        var o = Shaped("Traveller", e, parent);
        o.AddComponent<ForwarTransforms>();
        return o;
    }

    /// <summary>The spawner and its obstacles, each obstacle a template of the scene built from its entries.</summary>
    private GameObject Obstacles(LevelEntry e, Transform? parent)
    {
        var o = runtime.CreateObject("ObstacleSpawner", parent);
        o.Transform.LocalPosition = e.Position;
        o.Transform.LocalRotation = MathUtil.FromEuler(e.Rotation);
        var prefabs = new GameObject?[e.Templates.Count];
        for (var i = 0; i < prefabs.Length; i++)
        {
            var template = runtime.CreateTemplate("Obstacle");
            Build(e.Templates[i].Entries, template.Transform);
            if (e.Templates[i].Destroyer)
            {
                template.AddComponent<Destroyer>();
            }
            prefabs[i] = template;
        }
        var spawner = o.AddComponent<ObjectSpawner>();
        spawner.trianglePrefabs = prefabs;
        spawners.Add(spawner);
        return o;
    }

    private GameObject Shaped(string name, LevelEntry e, Transform? parent)
    {
        var o = runtime.CreateObject(name, parent);
        o.Transform.LocalPosition = e.Position;
        o.Transform.LocalRotation = MathUtil.FromEuler(e.Rotation);
        // Cylinders and capsules are two units tall as meshes; the entry's size is the full extent.
        o.Transform.LocalScale = e.Shape is PrimitiveMesh.Cylinder or PrimitiveMesh.Capsule
            ? new Vector3(e.Size.X, e.Size.Y / 2f, e.Size.Z)
            : e.Size;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = e.Shape;
        renderer.SharedMaterial = look.For(e.Material, e.Color, look.Environment);
        return o;
    }
}
