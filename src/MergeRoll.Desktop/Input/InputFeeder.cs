using System.Numerics;
using MergeRoll.Engine.Input;
using Raylib_cs;

namespace MergeRoll.Desktop.Input;

/// <summary>
/// Reports the window's input to the engine before each frame: the left mouse button as a finger, real
/// touch points as more fingers, and the keys (the game steers by the keys itself). Positions go in
/// with the origin at the bottom left. Whether a press began over a button, and so does not steer, is the
/// engine's finger filter's business; the host only says where pointers are.
/// </summary>
public sealed class InputFeeder
{
    /// <summary>The mouse's pointer id; touch point ids are offset clear of it.</summary>
    public const int MousePointerId = 0;

    public const int TouchPointerBase = 10;

    private const int MaxTouches = 10;

    private readonly bool[] keyDown = new bool[KeyMap.Pairs.Count];
    private readonly int[] touchIds = new int[MaxTouches];
    private readonly int[] lastTouchIds = new int[MaxTouches];
    private int lastTouchCount;
    private bool mouseWasDown;

    /// <summary>Once per frame, before the runtime's frame.</summary>
    public void Feed(InputSystem input)
    {
        var height = Raylib.GetScreenHeight();

        var mouse = Raylib.GetMousePosition();
        var mousePos = new Vector2(mouse.X, height - mouse.Y);
        var mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (mouseDown || mouseWasDown)
        {
            input.ReportPointer(MousePointerId, mousePos, mouseDown);
        }
        input.ReportHover(!mouseDown && Raylib.IsCursorOnScreen() ? mousePos : null);
        mouseWasDown = mouseDown;

        FeedTouches(input, height);

        for (var i = 0; i < keyDown.Length; i++)
        {
            var (key, rl) = KeyMap.Pairs[i];
            var down = Raylib.IsKeyDown(rl);
            if (down != keyDown[i])
            {
                keyDown[i] = down;
                input.ReportKey(key, down);
            }
        }
    }

    /// <summary>When the window loses focus: every held pointer is cancelled and keys count as released.</summary>
    public void CancelAll(InputSystem input)
    {
        input.CancelAllPointers();
        for (var i = 0; i < keyDown.Length; i++)
        {
            if (keyDown[i])
            {
                keyDown[i] = false;
                input.ReportKey(KeyMap.Pairs[i].Key, false);
            }
        }
        mouseWasDown = false;
        lastTouchCount = 0;
    }

    private void FeedTouches(InputSystem input, int height)
    {
        var count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        // Without a touch screen raylib mirrors the mouse as touch 0; the mouse is already reported.
        if (count == 1 && Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            count = 0;
        }
        for (var i = 0; i < count; i++)
        {
            var id = TouchPointerBase + Raylib.GetTouchPointId(i);
            touchIds[i] = id;
            var p = Raylib.GetTouchPosition(i);
            input.ReportPointer(id, new Vector2(p.X, height - p.Y), true);
        }
        for (var i = 0; i < lastTouchCount; i++)
        {
            var id = lastTouchIds[i];
            if (Array.IndexOf(touchIds, id, 0, count) < 0)
            {
                input.ReleasePointer(id);
            }
        }
        Array.Copy(touchIds, lastTouchIds, count);
        lastTouchCount = count;
    }
}
