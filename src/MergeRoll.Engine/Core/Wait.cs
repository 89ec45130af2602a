namespace MergeRoll.Engine.Core;

/// <summary>What a routine yields to say when it wants to run again. Anything else is an error.</summary>
public abstract class Wait
{
    private protected Wait()
    {
    }

    /// <summary>Resume in the next frame's routine pass.</summary>
    public static WaitForNextFrame NextFrame { get; } = new();

    internal abstract WaitKind Kind { get; }

    internal virtual double Seconds => 0;
}

/// <summary>How a wait counts.</summary>
internal enum WaitKind
{
    NextFrame,
    ScaledSeconds,
    RealSeconds,
}

/// <summary>Resume in the next frame's routine pass.</summary>
public sealed class WaitForNextFrame : Wait
{
    internal override WaitKind Kind => WaitKind.NextFrame;
}

/// <summary>Resume once this many seconds of scaled time have passed; holds still at time scale 0.</summary>
public sealed class WaitForSeconds(float seconds) : Wait
{
    internal override WaitKind Kind => WaitKind.ScaledSeconds;

    internal override double Seconds => seconds;
}

/// <summary>Resume once this many seconds of real time have passed, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : Wait
{
    internal override WaitKind Kind => WaitKind.RealSeconds;

    internal override double Seconds => seconds;
}
