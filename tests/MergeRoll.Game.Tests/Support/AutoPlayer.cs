using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.Physics;
using MergeRoll.Engine.Rendering;
using MergeRoll.Game.Ball;
using MergeRoll.Game.Content;
using MergeRoll.Game.GameFlow;

namespace MergeRoll.Game.Tests.Support;

/// <summary>
/// Plays a Classic level on the headless host the way a player would, with one finger. Before each frame
/// it reads the ball's value and place, the live numbered balls and hazards ahead and the track under the
/// way ahead, picks the lane of the nearest ball that grows the ball (or keeps to the middle), steers round
/// hazards and clear of the edges, and drags the finger by the screen distance that moves the ball there.
/// It decides from the scene alone, so the same level always plays the same way.
/// </summary>
public sealed class AutoPlayer
{
    private const float HazardBehind = 0.6f;
    private const float EdgeMargin = 0.45f;
    private const float HazardMargin = 0.32f;
    private const float LaneStep = 0.05f;

    // No lane further than this from the ball is worth weighing this frame: the ball cannot get there before
    // the look-ahead has moved on. It also keeps the search to a fixed count of lanes on a floor of any width
    // (on one 2e9 wide, adding a step to x no longer changes it).
    private const float LaneReach = 8f;
    private const int MaxLanes = (int)(2 * LaneReach / LaneStep) + 1;
    private const int PointerId = 7;

    private readonly HeadlessHost host;
    private readonly List<GameObject> balls = [];
    private readonly List<GameObject> hazards = [];
    private readonly List<FloorBox> floors = [];
    private readonly Dictionary<GameObject, Vector3> lastSeen = [];
    private readonly List<(float From, float To, float Weight)> threats = [];
    private int scannedLoad = -1;
    private int scannedCount = -1;
    private bool fingerDown;
    private Vector2 finger;
    private float pending;
    private readonly float lookAhead;
    private readonly float hazardAhead;
    private readonly float lateralSpeed;

    // The aims decided in the last frames, oldest first, for a player who reacts late.
    private readonly Queue<float> aims = [];
    private readonly int reactionFrames;

    // The ball's forward speed, read once a frame: the predictions of every ball and hazard ahead use it.
    private float speed = 7f;

    public AutoPlayer(HeadlessHost host)
        : this(host, PlayerSkill.Full)
    {
    }

    public AutoPlayer(HeadlessHost host, PlayerSkill skill)
    {
        this.host = host;
        lookAhead = skill.LookAhead;
        hazardAhead = skill.HazardAhead;
        lateralSpeed = skill.LateralSpeed;
        reactionFrames = skill.ReactionFrames;
    }

    /// <summary>Where the player last aimed the ball (world x), for messages.</summary>
    public float Aim { get; private set; }

    private Runtime Runtime => host.Runtime;


    /// <summary>Plays frame by frame until the condition holds; fails naming what never happened.</summary>
    public int PlayUntil(Func<bool> condition, int maxFrames, string what)
    {
        for (var frame = 0; frame < maxFrames; frame++)
        {
            if (condition())
            {
                return frame;
            }
            Step();
            host.RunFrames(1);
        }
        if (condition())
        {
            return maxFrames;
        }
        var ball = Runtime.FindWithTag(GameTags.Player);
        throw new InvalidOperationException(
            $"{what} did not happen within {maxFrames} frames (ball at {ball?.Transform.Position}, aiming at x = {Aim:0.00})");
    }

    /// <summary>Decides this frame's drag and hands it to the host; call once before each frame.</summary>
    public void Step()
    {
        var ballObject = Runtime.FindWithTag(GameTags.Player);
        var player = ballObject?.GetComponent<Player>();
        var camera = player?.Cam?.GetComponent<Camera>();
        var steering = ballObject?.GetComponent<QuorDragTranslate>();
        if (ballObject is null || player is null || camera is null || steering is null || !steering.Enabled
            || Runtime.Store.GetInt(StoredKeys.GameStatus, 0) == 1 || Runtime.Time.TimeScale <= 0f)
        {
            Lift();
            return;
        }
        Rescan();
        speed = MathF.Max(3f, player.ForwardSpeed);

        var position = ballObject.Transform.Position;
        var value = ValueOf(player);
        var (low, high) = FreeSpan(position);
        GatherThreats(position);
        var goal = Goal(position, value, low, high);
        aims.Enqueue(Lane(position, goal, low, high));
        Aim = aims.Count > reactionFrames ? aims.Dequeue() : aims.Peek();
        Drag(camera, steering, position, Aim);
        RememberPositions();
    }

    /// <summary>Lifts the finger, if it is down.</summary>
    public void Lift()
    {
        if (fingerDown)
        {
            host.TouchUp(PointerId);
            fingerDown = false;
        }
        pending = 0f;
    }

    private static int ValueOf(Player player)
    {
        for (var row = 0; row < player.Players.Length; row++)
        {
            if (player.Players[row].ActiveInHierarchy)
            {
                return BallSizes.ValueOf(row);
            }
        }
        return 0;
    }

    /// <summary>The lane of the nearest ball ahead that grows the ball, one it can still reach; the middle of
    /// the free track when there is none.</summary>
    private float Goal(Vector3 ball, int value, float low, float high)
    {
        var tag = GameTags.OfValue(value);
        var best = float.NaN;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < balls.Count; i++)
        {
            var b = balls[i];
            if (b.Tag != tag || !b.ActiveInHierarchy || !Touchable(b))
            {
                continue;
            }
            var at = Predicted(b, ball);
            var ahead = at.Z - ball.Z;
            if (ahead < 0.2f || ahead > lookAhead || at.X < low - 0.2f || at.X > high + 0.2f)
            {
                continue;
            }
            var reach = 0.3f + lateralSpeed * ahead / speed;
            if (MathF.Abs(at.X - ball.X) > reach || ahead >= bestDistance)
            {
                continue;
            }
            bestDistance = ahead;
            best = at.X;
        }
        return float.IsNaN(best) ? Math.Clamp(0f, low, high) : Math.Clamp(best, low, high);
    }

    /// <summary>The lane nearest the goal that no hazard ahead blocks, and the path to it as far as possible.</summary>
    private float Lane(Vector3 ball, float goal, float low, float high)
    {
        var bestLane = Math.Clamp(ball.X, low, high);
        var bestCost = float.MaxValue;
        var from = high - low <= 2f * LaneReach ? low : MathF.Max(low, bestLane - LaneReach);
        var to = MathF.Min(high, from + 2f * LaneReach);
        var x = from;
        for (var i = 0; i < MaxLanes && x <= to + 1e-4f; i++, x += LaneStep)
        {
            var cost = MathF.Abs(x - goal) + Danger(x) * 100f + Danger((x + ball.X) / 2f) * 20f;
            if (cost < bestCost)
            {
                bestCost = cost;
                bestLane = x;
            }
        }
        return bestLane;
    }

    /// <summary>The hazards that matter this frame: active, near ahead, and not below a ball in the air; each
    /// as the span of x it blocks where the ball will meet it and how near it is.</summary>
    private void GatherThreats(Vector3 ball)
    {
        threats.Clear();
        for (var i = 0; i < hazards.Count; i++)
        {
            var h = hazards[i];
            if (!h.ActiveInHierarchy || h.GetComponent<BoxCollider>() is not { } box || !box.Enabled)
            {
                continue;
            }
            var scale = h.Transform.LossyScale;
            var halfZ = MathF.Abs(scale.Z * box.Size.Z) / 2f + CourseLayout.BallRadius;
            var rough = h.Transform.Position.Z - ball.Z;
            if (rough < -halfZ - HazardBehind - 2f || rough > hazardAhead + halfZ + 6f)
            {
                continue;
            }
            var at = Predicted(h, ball);
            var ahead = at.Z - ball.Z;
            if (ahead < -halfZ - HazardBehind || ahead > hazardAhead + halfZ)
            {
                continue;
            }
            // A ball flying over the hazard is not threatened by it.
            if (ball.Y - CourseLayout.BallRadius > at.Y + MathF.Abs(scale.Y * box.Size.Y) / 2f)
            {
                continue;
            }
            var halfX = MathF.Abs(scale.X * box.Size.X) / 2f + CourseLayout.BallRadius + HazardMargin;
            threats.Add((at.X - halfX, at.X + halfX, 1f + (hazardAhead - MathF.Max(0f, ahead)) / hazardAhead));
        }
    }

    /// <summary>How much the hazards ahead threaten a lane: more the nearer they are.</summary>
    private float Danger(float x)
    {
        var danger = 0f;
        for (var i = 0; i < threats.Count; i++)
        {
            var (from, to, weight) = threats[i];
            if (x >= from && x <= to)
            {
                danger += weight;
            }
        }
        return danger;
    }

    /// <summary>The span of x the ball can roll on over the next stretch, kept clear of its edges.</summary>
    private (float Low, float High) FreeSpan(Vector3 ball)
    {
        var low = float.MinValue;
        var high = float.MaxValue;
        var floor = ball.Y - CourseLayout.BallRadius;
        for (var ahead = 0f; ahead <= 6f; ahead += 0.5f)
        {
            if (SpanAt(ball.X, ball.Z + ahead, floor) is not { } span)
            {
                continue;
            }
            low = MathF.Max(low, span.Low);
            high = MathF.Min(high, span.High);
        }
        if (low == float.MinValue || high == float.MaxValue)
        {
            return (ball.X, ball.X);
        }
        low += EdgeMargin;
        high -= EdgeMargin;
        if (low > high)
        {
            var middle = (low + high) / 2f;
            return (middle, middle);
        }
        return (low, high);
    }

    /// <summary>The extent along x of the floor boxes at the ball's height that join up under x at a z.</summary>
    private (float Low, float High)? SpanAt(float x, float z, float floor)
    {
        (float Low, float High)? span = null;
        var grew = true;
        while (grew)
        {
            grew = false;
            for (var i = 0; i < floors.Count; i++)
            {
                var box = floors[i];
                if (!box.Box.ActiveInHierarchy || !box.Collider.Enabled || !box.Extent(z, floor, out var from, out var to))
                {
                    continue;
                }
                var touches = span is { } s ? from <= s.High + 0.01f && to >= s.Low - 0.01f : from <= x && to >= x;
                if (!touches || (span is { } t && from >= t.Low && to <= t.High))
                {
                    continue;
                }
                span = span is { } u ? (MathF.Min(u.Low, from), MathF.Max(u.High, to)) : (from, to);
                grew = true;
            }
        }
        return span;
    }

    private void Drag(Camera camera, QuorDragTranslate steering, Vector3 position, float target)
    {
        var here = camera.WorldToScreenPoint(position);
        var beside = camera.WorldToScreenPoint(position + Vector3.UnitX);
        var pixelsPerUnit = beside.X - here.X;
        if (MathF.Abs(pixelsPerUnit) < 1e-3f)
        {
            return;
        }

        // The steering smooths each move over the next frames; what it still owes the ball is counted in.
        var dt = Runtime.Time.DeltaTime;
        var share = steering.Damping < 0f ? 1f : 1f - MathF.Exp(-steering.Damping * dt);
        var error = target - (position.X + pending);
        var move = Math.Clamp(error * 0.35f, -lateralSpeed * dt, lateralSpeed * dt);
        pending = pending * (1f - share) + move * (1f - share);

        var width = Runtime.Platform.ScreenWidth;
        var height = Runtime.Platform.ScreenHeight;
        var pixels = move * pixelsPerUnit;
        if (!fingerDown || finger.X + pixels < width * 0.08f || finger.X + pixels > width * 0.92f)
        {
            Lift();
            finger = new Vector2(width * 0.5f, height * 0.62f);
            host.TouchDown(finger.X, finger.Y, PointerId);
            fingerDown = true;
            return;
        }
        finger.X += pixels;
        host.TouchMove(finger.X, finger.Y, PointerId);
    }

    /// <summary>Where a thing will be when the ball reaches it, from how it moved since the last frame.</summary>
    private Vector3 Predicted(GameObject o, Vector3 ball)
    {
        var now = o.Transform.Position;
        if (!lastSeen.TryGetValue(o, out var before))
        {
            return now;
        }
        var velocity = (now - before) / MathF.Max(Runtime.Time.DeltaTime, 1e-4f);
        velocity.Y = 0f;
        var closing = speed - velocity.Z;
        var time = closing > 0.5f ? MathF.Max(0f, now.Z - ball.Z) / closing : 0f;
        return now + velocity * MathF.Min(time, 2f);
    }

    private void RememberPositions()
    {
        Remember(balls);
        Remember(hazards);
    }

    private void Remember(List<GameObject> things)
    {
        for (var i = 0; i < things.Count; i++)
        {
            if (things[i].ActiveInHierarchy)
            {
                lastSeen[things[i]] = things[i].Transform.Position;
            }
        }
    }

    /// <summary>Numbered balls whose contact volume is still on (a merging pair switches theirs off).</summary>
    private static bool Touchable(GameObject b) => b.GetComponent<SphereCollider>() is { Enabled: true };

    /// <summary>Sorts the scene's objects into balls, hazards and floor boxes, again whenever objects come or go.</summary>
    private void Rescan()
    {
        var objects = Runtime.Objects;
        if (scannedLoad == Runtime.Scenes.LoadCount && scannedCount == objects.Count)
        {
            return;
        }
        scannedLoad = Runtime.Scenes.LoadCount;
        scannedCount = objects.Count;
        balls.Clear();
        hazards.Clear();
        floors.Clear();
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed)
            {
                continue;
            }
            var tag = o.Tag;
            if (tag == GameTags.Triangle)
            {
                hazards.Add(o);
            }
            else if (tag.Length > 0 && char.IsAsciiDigit(tag[0]))
            {
                balls.Add(o);
            }
            else if (tag is GameObject.DefaultTag or GameTags.Ground && o.GetComponent<BoxCollider>() is { IsTrigger: false } box
                     && o.GetComponent<Rigidbody>() is null && o.Transform.Parent?.GetComponent<Rigidbody>() is null)
            {
                floors.Add(new FloorBox(o, box));
            }
        }
        var stale = new List<GameObject>();
        foreach (var seen in lastSeen.Keys)
        {
            if (seen.IsDestroyed)
            {
                stale.Add(seen);
            }
        }
        foreach (var gone in stale)
        {
            lastSeen.Remove(gone);
        }
    }
}
