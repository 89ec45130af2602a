using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Input;
using MergeRoll.Engine.Rendering;

namespace MergeRoll.Game.Ball;

/// <summary>
/// Steers the ball sideways: its place on the screen follows the horizontal movement of the fingers,
/// re-projected through the camera at the ball's depth, so one pixel of drag moves it one pixel on screen.
/// Vertical movement never steers, and nothing steers once the finish line is crossed ("GameStatus" 1).
/// </summary>
public class QuorDragTranslate : Behaviour
{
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

    /// <summary>Adds a finger to the filter's manual list.</summary>
    public void AddFinger(Finger finger) => Use.AddFinger(finger);

    /// <summary>Takes a finger off the filter's manual list.</summary>
    public void RemoveFinger(Finger finger) => Use.RemoveFinger(finger);

    /// <summary>Clears the filter's manual list.</summary>
    public void RemoveAllFingers() => Use.RemoveAllFingers();

    protected override void Awake() => Use.UpdateRequiredSelectable(GameObject);

    protected override void Update()
    {
        var oldLocal = Transform.LocalPosition;
        var fingers = Use.GetFingers(Runtime);
        var delta = FingerMath.AverageScreenDelta(fingers);
        delta.Y = 0f;
        if (Runtime.Store.GetInt("GameStatus") == 1)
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
        if (fingers.Count == 0 && Inertia > 0f && Damping > 0f)
        {
            next += (remainingTranslation - next) * Math.Clamp(Inertia, 0f, 1f);
        }
        remainingTranslation = next;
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
