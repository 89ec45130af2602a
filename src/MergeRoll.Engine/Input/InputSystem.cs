using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Replay;

namespace MergeRoll.Engine.Input;

/// <summary>
/// Touches, fingers, keys and the game pad of the current frame. The host reports pointers, keys and the pad as they change
/// (screen pixels, origin at the bottom-left); the first step of each frame turns those reports into this
/// frame's touches with their phases and deltas, the fingers, the key presses, and the UI's button
/// presses and clicks. Everything read here stays the same for the whole frame.
/// </summary>
public sealed partial class InputSystem
{
    private readonly Runtime runtime;
    private readonly List<PointerState> pointers = [];
    private readonly Stack<PointerState> freePointers = new();
    private readonly List<Finger> fingers = [];
    private readonly Stack<Finger> freeFingers = new();
    private readonly int keyCount;
    private readonly bool[] keyReported;
    private readonly bool[] keySawPress;
    private readonly bool[] keySawRelease;
    private readonly bool[] keyDown;
    private readonly bool[] keyPressed;
    private readonly bool[] keyReleased;
    private Touch[] touches = new Touch[4];
    private Vector2? hoverPosition;
    private bool loggedBadKey;

    internal InputSystem(Runtime runtime)
    {
        this.runtime = runtime;
        foreach (var key in Enum.GetValues<Key>())
        {
            keyCount = Math.Max(keyCount, (int)key + 1);
        }
        keyReported = new bool[keyCount];
        keySawPress = new bool[keyCount];
        keySawRelease = new bool[keyCount];
        keyDown = new bool[keyCount];
        keyPressed = new bool[keyCount];
        keyReleased = new bool[keyCount];
    }

    /// <summary>Hears every host report and frame (a replay recorder); null hears nothing.</summary>
    public IInputTap? Tap { get; set; }

    /// <summary>Number of touches this frame, including those that ended or were cancelled this frame.</summary>
    public int TouchCount { get; private set; }

    /// <summary>The fingers on the screen this frame, oldest first; a finger that lifted this frame is
    /// still here with <see cref="Finger.Up"/> set.</summary>
    public IReadOnlyList<Finger> Fingers => fingers;

    /// <summary>Where the mouse rests while no button is held, for button hover; null when unknown.</summary>
    public Vector2? HoverPosition => hoverPosition;

    /// <summary>This frame's touch at an index below <see cref="TouchCount"/>, in the order the pointers
    /// first went down.</summary>
    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)TouchCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"touch {index} of {TouchCount}");
        }
        return touches[index];
    }

    /// <summary>The key was held when this frame began.</summary>
    public bool IsKeyDown(Key key) => IsKnown(key) && keyDown[(int)key];

    /// <summary>The key went down since the last frame (also when it was released again before this one).</summary>
    public bool WasKeyPressed(Key key) => IsKnown(key) && keyPressed[(int)key];

    /// <summary>The key went up since the last frame.</summary>
    public bool WasKeyReleased(Key key) => IsKnown(key) && keyReleased[(int)key];

    /// <summary>Host side: the current state of a pointer (mouse button or touch point), in screen pixels
    /// with the origin at the bottom-left. Report every change before the frame that should see it.</summary>
    public void ReportPointer(int id, Vector2 position, bool down)
    {
        Tap?.Pointer(id, position, down);
        var p = Find(id);
        if (p is null)
        {
            if (!down)
            {
                return;
            }
            p = freePointers.Count > 0 ? freePointers.Pop() : new PointerState();
            p.Reset(id);
            pointers.Add(p);
        }
        if (p.Suppressed)
        {
            p.Position = position;
            if (!down)
            {
                p.Suppressed = false;
                p.Down = false;
            }
            return;
        }
        if (down && !p.Down)
        {
            p.SawPress = true;
            p.PressPosition = position;
        }
        else if (!down && p.Down)
        {
            p.SawRelease = true;
            p.ReleasePosition = position;
        }
        p.Position = position;
        p.Down = down;
    }

    /// <summary>Host side: moves a pointer that is down; a pointer that is up is left alone.</summary>
    public void MovePointer(int id, Vector2 position)
    {
        if (Find(id) is { Down: true })
        {
            ReportPointer(id, position, true);
        }
    }

    /// <summary>Host side: releases a pointer where it last was.</summary>
    public void ReleasePointer(int id)
    {
        if (Find(id) is { } p)
        {
            ReportPointer(id, p.Position, false);
        }
    }

    /// <summary>Host side: cancels a pointer's touch (next frame it reads as cancelled); a pointer still
    /// held is then ignored until it is released.</summary>
    public void CancelPointer(int id)
    {
        Tap?.CancelPointer(id);
        if (Find(id) is { } p)
        {
            Cancel(p);
        }
    }

    /// <summary>Host side: cancels every pointer, as when the window loses focus.</summary>
    public void CancelAllPointers()
    {
        Tap?.CancelAllPointers();
        for (var i = 0; i < pointers.Count; i++)
        {
            Cancel(pointers[i]);
        }
    }

    /// <summary>Host side: where the mouse rests with no button held (null when it left the window).</summary>
    public void ReportHover(Vector2? position)
    {
        Tap?.Hover(position);
        hoverPosition = position;
    }

    /// <summary>Host side: a key went down or up.</summary>
    public void ReportKey(Key key, bool down)
    {
        Tap?.Key(key, down);
        if (!IsKnown(key))
        {
            if (!loggedBadKey)
            {
                loggedBadKey = true;
                runtime.Log.Engine($"input: unknown key code {(int)key} ignored");
            }
            return;
        }
        var k = (int)key;
        if (down && !keyReported[k])
        {
            keySawPress[k] = true;
        }
        else if (!down && keyReported[k])
        {
            keySawRelease[k] = true;
        }
        keyReported[k] = down;
    }

    /// <summary>Frame phase 1: turns what the host reported since the last frame into this frame's state,
    /// then lets the UI press and click its buttons, by pointer and then by key.</summary>
    internal void Latch()
    {
        LatchKeys();
        LatchPad();
        LatchPointers();
        runtime.UI.ProcessPointers(new ReadOnlySpan<Touch>(touches, 0, TouchCount), hoverPosition);
        runtime.UI.ProcessKeys(this);
    }

    private void LatchKeys()
    {
        for (var k = 0; k < keyCount; k++)
        {
            var now = keyReported[k];
            keyPressed[k] = keySawPress[k] || (now && !keyDown[k]);
            keyReleased[k] = keySawRelease[k] || (!now && keyDown[k]);
            keyDown[k] = now;
            keySawPress[k] = false;
            keySawRelease[k] = false;
        }
    }

    private void LatchPointers()
    {
        var realDelta = runtime.Time.UnscaledDeltaTime;
        var count = 0;
        for (var i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            if (p.TouchActive && p.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                p.TouchActive = false;
                RetireFinger(p);
            }

            if (p.TouchActive)
            {
                Vector2 next;
                if (p.CancelRequested)
                {
                    p.Phase = TouchPhase.Canceled;
                    next = p.Position;
                }
                else if (p.PendingEnd || p.SawRelease)
                {
                    p.Phase = TouchPhase.Ended;
                    next = p.ReleasePosition;
                }
                else
                {
                    next = p.Position;
                    p.Phase = next != p.TouchPosition ? TouchPhase.Moved : TouchPhase.Stationary;
                }
                p.TouchDelta = next - p.TouchPosition;
                p.TouchPosition = next;
                p.PendingEnd = false;
                p.Finger?.Advance(next, p.Phase is TouchPhase.Ended or TouchPhase.Canceled, realDelta);
            }
            else if (!p.CancelRequested && !p.Suppressed && (p.Down || p.SawPress))
            {
                p.TouchActive = true;
                p.Phase = TouchPhase.Began;
                p.TouchPosition = p.SawPress ? p.PressPosition : p.Position;
                p.TouchDelta = Vector2.Zero;
                // Pressed and released between two frames: began now, ended next frame.
                p.PendingEnd = !p.Down;
                BeginFinger(p);
            }
            else if (!p.Down || !p.Suppressed)
            {
                pointers.RemoveAt(i--);
                freePointers.Push(p);
                continue;
            }

            p.SawPress = false;
            p.SawRelease = false;
            p.CancelRequested = false;
            if (p.TouchActive)
            {
                if (count == touches.Length)
                {
                    Array.Resize(ref touches, count * 2);
                }
                touches[count++] = new Touch(p.Id, p.Phase, p.TouchPosition, p.TouchDelta);
            }
        }
        TouchCount = count;
    }

    private void BeginFinger(PointerState p)
    {
        var f = freeFingers.Count > 0 ? freeFingers.Pop() : new Finger();
        f.Begin(p.Id, p.TouchPosition, runtime.UI.IsOverUi(p.TouchPosition));
        p.Finger = f;
        fingers.Add(f);
    }

    private void RetireFinger(PointerState p)
    {
        if (p.Finger is not { } f)
        {
            return;
        }
        p.Finger = null;
        f.Retire();
        fingers.Remove(f);
        freeFingers.Push(f);
    }

    private void Cancel(PointerState p)
    {
        p.CancelRequested = true;
        if (p.Down)
        {
            p.Suppressed = true;
        }
    }

    private PointerState? Find(int id)
    {
        for (var i = 0; i < pointers.Count; i++)
        {
            if (pointers[i].Id == id)
            {
                return pointers[i];
            }
        }
        return null;
    }

    private bool IsKnown(Key key) => (uint)key < (uint)keyCount;
}
