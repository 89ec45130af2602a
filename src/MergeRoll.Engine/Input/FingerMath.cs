using System.Numerics;

namespace MergeRoll.Engine.Input;

/// <summary>Combined movement of a set of fingers, for drags steered by several fingers at once.</summary>
public static class FingerMath
{
    /// <summary>The average of the fingers' movements since last frame; zero for no fingers.</summary>
    public static Vector2 AverageScreenDelta(IReadOnlyList<Finger> fingers)
    {
        var count = fingers.Count;
        if (count == 0)
        {
            return Vector2.Zero;
        }
        var sum = Vector2.Zero;
        for (var i = 0; i < count; i++)
        {
            sum += fingers[i].ScreenDelta;
        }
        return sum / count;
    }

    /// <summary>The centre of the fingers' positions this frame; zero for no fingers.</summary>
    public static Vector2 ScreenCenter(IReadOnlyList<Finger> fingers)
    {
        var count = fingers.Count;
        if (count == 0)
        {
            return Vector2.Zero;
        }
        var sum = Vector2.Zero;
        for (var i = 0; i < count; i++)
        {
            sum += fingers[i].ScreenPosition;
        }
        return sum / count;
    }
}
