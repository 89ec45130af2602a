using System.Numerics;

namespace MergeRoll.Engine.Animation;

/// <summary>Keyframes of one transform value, sorted by time; linear between keys (spherical for rotations),
/// holding the first and last values outside them.</summary>
internal sealed class AnimationTrack
{
    private readonly List<float> times = [];
    private readonly List<Vector4> values = [];

    public AnimationTrack(string? target, AnimatedProperty property)
    {
        Target = string.IsNullOrEmpty(target) ? null : target;
        Property = property;
    }

    /// <summary>Path of the driven child below the animator's object ("Arm/Hand"), or null for the object itself.</summary>
    public string? Target { get; }

    public AnimatedProperty Property { get; }

    public int KeyCount => times.Count;

    public void AddKey(float time, Vector4 value)
    {
        var i = times.Count;
        while (i > 0 && times[i - 1] > time)
        {
            i--;
        }
        if (i > 0 && times[i - 1] == time)
        {
            values[i - 1] = value;
            return;
        }
        times.Insert(i, time);
        values.Insert(i, value);
    }

    public Vector4 Sample(float time)
    {
        var n = times.Count;
        if (time <= times[0])
        {
            return values[0];
        }
        if (time >= times[n - 1])
        {
            return values[n - 1];
        }
        var i = 1;
        while (times[i] < time)
        {
            i++;
        }
        var t0 = times[i - 1];
        var t = (time - t0) / (times[i] - t0);
        var a = values[i - 1];
        var b = values[i];
        if (Property == AnimatedProperty.LocalRotation)
        {
            var q = Quaternion.Slerp(new Quaternion(a.X, a.Y, a.Z, a.W), new Quaternion(b.X, b.Y, b.Z, b.W), t);
            return new Vector4(q.X, q.Y, q.Z, q.W);
        }
        return Vector4.Lerp(a, b, t);
    }
}
