using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Input;
using MergeRoll.Engine.Rendering;

namespace MergeRoll.Game.Ball;

/// <summary>
/// Steers the ball sideways: its place on the screen follows the horizontal movement of the fingers,
/// re-projected through the camera at the ball's depth, so one pixel of drag moves it one pixel on screen.
/// The steering keys (Left/Right, A/D) and the pad's d-pad are a drag of their own, at a steady share of the
/// screen width per second; the pad's left stick steers at that speed times its lean, so it can steer gently.
/// Vertical movement never steers; nothing steers once the finish line is crossed ("GameStatus" 1) or while
/// the ball on this object is not under the player's control.
/// </summary>
public class QuorDragTranslate : Behaviour
{
    /// <summary>Screen widths per second a held steering key moves the ball at full speed.</summary>
    public const float KeySpeed = 0.6f;

    /// <summary>Real seconds a held steering key takes to reach full speed, so a tap nudges the ball
    /// rather than throws it.</summary>
    public const float KeyEaseIn = 0.1f;

    public FingerFilter Use = new();
    public Camera? Camera;
    public float Sensitivity = 1f;
    public float Damping = -1f;
    public float Inertia;
    public Transform? Left;
    public Transform? Right;
    public GameObject? QuorTouchobj;

    private Vector3 remainingTranslation;
    private string? noCameraLine;
    private Player? ball;
    private int keyDirection;
    private float keySeconds;

    /// <summary>Adds a finger to the filter's manual list.</summary>
    public void AddFinger(Finger finger) => Use.AddFinger(finger);

    /// <summary>Takes a finger off the filter's manual list.</summary>
    public void RemoveFinger(Finger finger) => Use.RemoveFinger(finger);

    /// <summary>Clears the filter's manual list.</summary>
    public void RemoveAllFingers() => Use.RemoveAllFingers();

    /// <summary>How far, in screen widths, a steering key held for this many seconds has moved the ball.</summary>
    public static float KeyDistance(float heldSeconds)
    {
        var t = MathF.Max(0f, heldSeconds);
        var widths = t < KeyEaseIn ? t * t / (2f * KeyEaseIn) : t - KeyEaseIn / 2f;
        return widths * KeySpeed;
    }

    protected override void Awake() => Use.UpdateRequiredSelectable(GameObject);

    // The ball's own component, when this object is the ball; a steered object without one is always free.
    protected override void Start() => ball = GetComponent<Player>();

    protected override void Update()
    {
        var oldLocal = Transform.LocalPosition;
        var fingers = Use.GetFingers(Runtime);
        var delta = FingerMath.AverageScreenDelta(fingers);
        delta.Y = 0f;
        var locked = Runtime.Store.GetInt("GameStatus") == 1 || (ball is not null && !ball.canControl);
        var direction = locked ? 0 : HeldKeyDirection();
        delta.X += KeyStep(direction);
        var stick = locked || direction != 0 ? 0f : Runtime.Input.PadStick.X;
        delta.X += stick * KeySpeed * Time.UnscaledDeltaTime * Runtime.Platform.ScreenWidth;
        if (locked)
        {
            delta = Vector2.Zero;
        }
        if (delta.LengthSquared() >= 1e-10f)
        {
            MoveOnScreen(delta * Sensitivity);
        }

        remainingTranslation += Transform.LocalPosition - oldLocal;
        var factor = Damping < 0f ? 1f : 1f - MathF.Exp(-Damping * Time.DeltaTime);
        var next = Vector3.Lerp(remainingTranslation, Vector3.Zero, Math.Clamp(factor, 0f, 1f));
        Transform.LocalPosition = oldLocal + remainingTranslation - next;
        if (fingers.Count == 0 && direction == 0 && stick == 0f && Inertia > 0f && Damping > 0f)
        {
            next += (remainingTranslation - next) * Math.Clamp(Inertia, 0f, 1f);
        }
        remainingTranslation = next;
    }

    /// <summary>+1 for right, -1 for left, 0 for neither or both, from the keys and the d-pad. A key tapped
    /// between two frames counts for one frame, so even the shortest tap nudges.</summary>
    private int HeldKeyDirection()
    {
        var input = Runtime.Input;
        var right = Held(input, Key.Right) || Held(input, Key.D) || Held(input, PadButton.DPadRight);
        var left = Held(input, Key.Left) || Held(input, Key.A) || Held(input, PadButton.DPadLeft);
        return (right ? 1 : 0) - (left ? 1 : 0);
    }

    private static bool Held(InputSystem input, Key key) => input.IsKeyDown(key) || input.WasKeyPressed(key);

    private static bool Held(InputSystem input, PadButton button) =>
        input.IsPadButtonDown(button) || input.WasPadButtonPressed(button);

    /// <summary>This frame's key movement in screen pixels. The ease-in starts again whenever the direction
    /// changes; the key clock is real time, as a finger's movement is.</summary>
    private float KeyStep(int direction)
    {
        if (direction != keyDirection)
        {
            keyDirection = direction;
            keySeconds = 0f;
        }
        if (direction == 0)
        {
            return 0f;
        }
        var before = keySeconds;
        var after = before + Time.UnscaledDeltaTime;
        // Past the ease-in only the frame's own length matters, so the clock stops there and stays precise.
        keySeconds = MathF.Min(after, KeyEaseIn);
        return direction * (KeyDistance(after) - KeyDistance(before)) * Runtime.Platform.ScreenWidth;
    }

    private void MoveOnScreen(Vector2 screenDelta)
    {
        var cam = Camera.IsAlive() ? Camera : Runtime.Rendering.MainCamera;
        if (cam is null)
        {
            // The line is made once: a scene without a camera would otherwise allocate every frame.
            noCameraLine ??= $"QuorDragTranslate on '{Name}': no camera to steer through (set Camera or tag one MainCamera)";
            Runtime.Log.Write(noCameraLine);
            return;
        }
        var screen = cam.WorldToScreenPoint(Transform.Position);
        screen.X += screenDelta.X;
        screen.Y += screenDelta.Y;
        Transform.Position = cam.ScreenToWorldPoint(screen);
    }
}
