using System.Numerics;
using MergeRoll.Desktop.Platform;
using MergeRoll.Engine.Input;
using Raylib_cs;

namespace MergeRoll.Desktop.Input;

/// <summary>
/// Reports the window's input to the engine before each frame: the left mouse button as a finger, real
/// touch points as more fingers, the keys, and the keyboard's virtual steering finger. Positions go in
/// as the engine's screen points: in the play area, with the origin at its bottom left. Whether a press
/// began over a button, and so does not steer, is the engine's finger filter's business; the host only
/// says where pointers are.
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
    private bool steerWasDown;

    public KeyboardSteer Steer { get; } = new();

    /// <summary>Once per frame, before the runtime's frame.</summary>
    public void Feed(InputSystem input, float deltaSeconds)
    {
        var area = PlayArea.OfWindow();
        var width = area.Width;
        var height = area.Height;

        var mouse = Raylib.GetMousePosition();
        var mousePos = area.ToEngine(mouse);
        // A press in the margins beside the play area goes nowhere; a drag begun inside may run out into them.
        var mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left) && (mouseWasDown || area.Contains(mouse));
        if (mouseDown || mouseWasDown)
        {
            input.ReportPointer(MousePointerId, mousePos, mouseDown);
        }
        input.ReportHover(!mouseDown && Raylib.IsCursorOnScreen() && area.Contains(mouse) ? mousePos : null);
        mouseWasDown = mouseDown;

        FeedTouches(input, area);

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

        var left = Raylib.IsKeyDown(KeyboardKey.Left) || Raylib.IsKeyDown(KeyboardKey.A);
        var right = Raylib.IsKeyDown(KeyboardKey.Right) || Raylib.IsKeyDown(KeyboardKey.D);
        Steer.Update(left, right, deltaSeconds, width, height);
        if (Steer.IsDown || steerWasDown)
        {
            input.ReportPointer(KeyboardSteer.PointerId, Steer.Position, Steer.IsDown);
        }
        steerWasDown = Steer.IsDown;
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
        steerWasDown = false;
        lastTouchCount = 0;
    }

    private void FeedTouches(InputSystem input, PlayArea area)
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
            input.ReportPointer(id, area.ToEngine(Raylib.GetTouchPosition(i)), true);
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
