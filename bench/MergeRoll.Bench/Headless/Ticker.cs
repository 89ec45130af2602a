using MergeRoll.Engine.Core;

namespace MergeRoll.Bench.Headless;

/// <summary>A stand-in for the game's many small per-frame components.</summary>
public sealed class Ticker : Behaviour
{
    public float Sum;

    protected override void Update() => Sum += Transform.Position.X * Time.DeltaTime;
}
