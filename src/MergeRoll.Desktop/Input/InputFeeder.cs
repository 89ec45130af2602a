using System.Numerics;
using MergeRoll.Desktop.Platform;
using MergeRoll.Engine.Input;
using Raylib_cs;

namespace MergeRoll.Desktop.Input;

/// <summary>
/// Reports the window's input to the engine: the left mouse button as a finger, real touch points as more
/// fingers, the keys and the game pad (<see cref="PadFeeder"/>). raylib keeps only the state of its last
/// poll, so the loop polls many times a frame and this reports every change it sees after each poll: a click
/// or a key tap that starts and ends between two frames still reaches the engine, which makes a touch or a
/// key press of it. Positions go in as the engine's screen points: in the play area, with the origin at its
/// bottom left. Whether a press began over a button, and so does not steer, is the engine's finger filter's
/// business; the host only says where pointers are.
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
    private readonly PadFeeder pad = new();
    private int lastTouchCount;
    private bool mouseWasDown;
    private Vector2 mouseWasAt;

    /// <summary>Right after each raylib poll (the loop's own, and EndDrawing's): every change since the last.</summary>
    public void Poll(InputSystem input)
    {
        var area = PlayArea.OfWindow();
        var mouse = Raylib.GetMousePosition();
        // A press in the margins beside the play area goes nowhere; a drag begun inside may run out into them.
        var mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left) && (mouseWasDown || area.Contains(mouse));
        ReportMouse(input, area.ToEngine(mouse), mouseDown);
        FeedTouches(input, area, mouseDown);

        // A key pressed and released inside one poll has left its state up again; only the queue saw it.
        int code;
        while ((code = Raylib.GetKeyPressed()) != 0)
        {
            ReportKeyPressed(input, (KeyboardKey)code);
        }
        // Nothing here reads text; drained so the queue never fills.
        while (Raylib.GetCharPressed() != 0)
        {
        }
        for (var i = 0; i < keyDown.Length; i++)
        {
            ReportKeyState(input, i, Raylib.IsKeyDown(KeyMap.Pairs[i].Raylib));
        }
        // A pad keeps reading while the window is in the background; the game should not answer it there.
        if (Raylib.IsWindowFocused())
        {
            pad.Poll(input);
        }
        else
        {
            pad.Release(input);
        }
    }

    /// <summary>Once per frame, before the runtime's frame: a last poll's worth of changes and the hover.</summary>
    public void Feed(InputSystem input)
    {
        Poll(input);
        var area = PlayArea.OfWindow();
        var mouse = Raylib.GetMousePosition();
        input.ReportHover(!mouseWasDown && Raylib.IsCursorOnScreen() && area.Contains(mouse) ? area.ToEngine(mouse) : null);
    }

    /// <summary>The mouse as one poll saw it: a press or release is reported where it happened, a held button's
    /// moves as they come.</summary>
    public void ReportMouse(InputSystem input, Vector2 position, bool down)
    {
        if (down != mouseWasDown || (down && position != mouseWasAt))
        {
            input.ReportPointer(MousePointerId, position, down);
        }
        mouseWasDown = down;
        mouseWasAt = position;
    }

    /// <summary>A key from raylib's queue of presses since the last poll.</summary>
    public void ReportKeyPressed(InputSystem input, KeyboardKey key)
    {
        var i = KeyMap.IndexOf(key);
        if (i >= 0 && !keyDown[i])
        {
            keyDown[i] = true;
            input.ReportKey(KeyMap.Pairs[i].Key, true);
        }
    }

    /// <summary>Whether the key at this index of <see cref="KeyMap.Pairs"/> is held after the poll.</summary>
    public void ReportKeyState(InputSystem input, int index, bool down)
    {
        if (down != keyDown[index])
        {
            keyDown[index] = down;
            input.ReportKey(KeyMap.Pairs[index].Key, down);
        }
    }

    /// <summary>When the window loses focus: every held pointer is cancelled, keys and pad buttons count as released.</summary>
    public void CancelAll(InputSystem input)
    {
        input.CancelAllPointers();
        for (var i = 0; i < keyDown.Length; i++)
        {
            ReportKeyState(input, i, false);
        }
        pad.Release(input);
        mouseWasDown = false;
        lastTouchCount = 0;
    }

    private void FeedTouches(InputSystem input, PlayArea area, bool mouseDown)
    {
        var count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        // Without a touch screen raylib mirrors the mouse as touch 0; the mouse is already reported.
        if (count == 1 && mouseDown)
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
