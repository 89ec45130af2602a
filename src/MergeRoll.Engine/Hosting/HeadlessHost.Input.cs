using System.Numerics;
using MergeRoll.Engine.Input;
using MergeRoll.Engine.UI;

namespace MergeRoll.Engine.Hosting;

public sealed partial class HeadlessHost
{
    /// <summary>Puts a pointer down (screen pixels, bottom-left origin); the next frame sees it begin.</summary>
    public void TouchDown(float x, float y, int id = 0) => Runtime.Input.ReportPointer(id, new Vector2(x, y), true);

    /// <summary>Moves a pointer that is down (one that is up stays up); the next frame sees the move.</summary>
    public void TouchMove(float x, float y, int id = 0) => Runtime.Input.MovePointer(id, new Vector2(x, y));

    /// <summary>Lifts a pointer where it last was; the next frame sees it end.</summary>
    public void TouchUp(int id = 0) => Runtime.Input.ReleasePointer(id);

    /// <summary>Cancels a pointer's touch, as a host does when the window loses focus.</summary>
    public void TouchCancel(int id = 0) => Runtime.Input.CancelPointer(id);

    /// <summary>A whole drag, run frame by frame: the press at <paramref name="from"/> (one frame), then
    /// <paramref name="frames"/> equal moves of one frame each, then the release (one frame).</summary>
    public void Drag(Vector2 from, Vector2 to, int frames, int id = 0)
    {
        frames = Math.Max(1, frames);
        TouchDown(from.X, from.Y, id);
        RunFrames(1);
        for (var i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)frames);
            TouchMove(p.X, p.Y, id);
            RunFrames(1);
        }
        TouchUp(id);
        RunFrames(1);
    }

    /// <summary>A tap, run over two frames: down in the first, up in the second.</summary>
    public void Tap(float x, float y, int id = 0)
    {
        TouchDown(x, y, id);
        RunFrames(1);
        TouchUp(id);
        RunFrames(1);
    }

    /// <summary>Taps the centre of a button as it is laid out now (two frames; the click lands in the second).</summary>
    public void Click(Button button)
    {
        var centre = button.GetScreenRect().Center;
        Tap(centre.X, centre.Y);
    }

    /// <summary>Holds a key down from the next frame on.</summary>
    public void KeyDown(Key key) => Runtime.Input.ReportKey(key, true);

    /// <summary>Releases a key; the next frame sees it go up.</summary>
    public void KeyUp(Key key) => Runtime.Input.ReportKey(key, false);

    /// <summary>A key press and release: one frame sees it pressed and held, the one after sees it released.</summary>
    public void PressKey(Key key)
    {
        KeyDown(key);
        RunFrames(1);
        KeyUp(key);
    }

    /// <summary>Holds a pad button down from the next frame on.</summary>
    public void PadDown(PadButton button) => Runtime.Input.ReportPadButton(button, true);

    /// <summary>Releases a pad button; the next frame sees it go up.</summary>
    public void PadUp(PadButton button) => Runtime.Input.ReportPadButton(button, false);

    /// <summary>A pad button press and release: one frame sees it pressed and held, the one after sees it released.</summary>
    public void PressPad(PadButton button)
    {
        PadDown(button);
        RunFrames(1);
        PadUp(button);
    }

    /// <summary>Leans the pad's left stick (x right, y up, each -1..1) from the next frame on.</summary>
    public void Stick(float x, float y) => Runtime.Input.ReportPadStick(new Vector2(x, y));
}
