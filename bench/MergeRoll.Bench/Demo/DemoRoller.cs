using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Input;

namespace MergeRoll.Bench.Demo;

/// <summary>The demo's ball: rolls forward on its own, slides sideways with the fingers that did not start
/// on a button, and starts over at the track's end. Esc is answered with a log line.</summary>
public sealed class DemoRoller : Behaviour
{
    public float Speed = 5f;
    public float TrackHalfWidth = 2.4f;
    public float TrackLength = 120f;

    /// <summary>World units the ball slides for a drag across the whole screen width.</summary>
    public float SteerRange = 5f;

    private Vector3 start;

    protected override void Start() => start = Transform.Position;

    protected override void Update()
    {
        var input = Runtime.Input;
        if (input.WasKeyPressed(Key.Escape))
        {
            Runtime.Log.Write("demo: back");
        }
        var fingers = input.Fingers;
        var dx = 0f;
        var counted = 0;
        for (var i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            if (!f.StartedOverGui)
            {
                dx += f.ScreenDelta.X;
                counted++;
            }
        }
        var width = Math.Max(1, Runtime.Platform.ScreenWidth);
        var p = Transform.Position;
        if (counted > 0)
        {
            p.X += dx / counted / width * SteerRange;
        }
        p.X = Math.Clamp(p.X, -TrackHalfWidth, TrackHalfWidth);
        p.Z += Speed * Time.DeltaTime;
        if (p.Z > start.Z + TrackLength)
        {
            p = start with { X = p.X };
        }
        Transform.Position = p;
    }
}
