using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Input;

namespace MergeRoll.Game.Ball;

/// <summary>
/// Recognises a left or right swipe of the first touch: a drag longer than 125 pixels that is more
/// horizontal than vertical. A swipe shows for one frame, and a drag gives at most one.
/// </summary>
public class SwipeControl : Behaviour
{
    private const float SwipeLength = 125f;

    private Vector2 startTouch;
    private Vector2 swipeDelta;
    private bool swipeLeft;
    private bool swipeRight;
    private bool isDragging;

    /// <summary>The current drag in pixels; zero while no drag is in progress.</summary>
    public Vector2 SwipeDelta => swipeDelta;

    /// <summary>A left swipe was recognised this frame.</summary>
    public bool SwipeLeft => swipeLeft;

    /// <summary>A right swipe was recognised this frame.</summary>
    public bool SwipeRight => swipeRight;

    protected override void Update()
    {
        swipeLeft = false;
        swipeRight = false;
        var input = Runtime.Input;
        if (input.TouchCount > 0)
        {
            var first = input.GetTouch(0);
            if (first.Phase == TouchPhase.Began)
            {
                isDragging = true;
                startTouch = first.Position;
            }
            else if (first.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                isDragging = false;
                Reset();
            }
        }

        swipeDelta = Vector2.Zero;
        if (isDragging && input.TouchCount > 0)
        {
            swipeDelta = input.GetTouch(0).Position - startTouch;
        }

        if (swipeDelta.Length() > SwipeLength)
        {
            if (MathF.Abs(swipeDelta.X) > MathF.Abs(swipeDelta.Y))
            {
                if (swipeDelta.X < 0f)
                {
                    swipeLeft = true;
                }
                else
                {
                    swipeRight = true;
                }
            }
            Reset();
        }
    }

    private void Reset()
    {
        isDragging = false;
        startTouch = Vector2.Zero;
        swipeDelta = Vector2.Zero;
    }
}
