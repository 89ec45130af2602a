using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.UI;

/// <summary>
/// A UI control that runs its <see cref="OnClick"/> when a finger goes down on it and lifts while still
/// over it. It reacts to the topmost raycast-target element under the finger, on its own object or on one
/// below it (its image, its label). Clicks are delivered in the frame's first step, with the input,
/// before any per-frame handler; under a <see cref="FocusGroup"/> that takes the keys, Enter or Space on
/// the focused button clicks it the same way. A button that is not interactable or not enabled and
/// active neither presses nor clicks, but its image still catches fingers.
/// </summary>
public sealed class Button : Behaviour
{
    private bool interactable = true;

    /// <summary>Accepts presses; off draws it disabled and drops a press in progress.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value)
            {
                IsPressed = false;
            }
        }
    }

    /// <summary>What a click does.</summary>
    public ClickEvent OnClick { get; private set; } = new();

    /// <summary>The mouse or a finger is over the button this frame.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>Held this frame by a finger that went down on it and is still over it.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Has the keyboard focus: Enter or Space clicks it, and the host draws a focus ring.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>Clicks so far, for hosts and tests that want to see one happen.</summary>
    public int ClickCount { get; private set; }

    /// <summary>How the host should draw the button this frame.</summary>
    public ButtonState State =>
        !interactable || !IsLive ? ButtonState.Disabled
        : IsPressed ? ButtonState.Pressed
        : IsHovered ? ButtonState.Highlighted
        : ButtonState.Normal;

    /// <summary>Pressable now: interactable, enabled and active.</summary>
    public bool IsUsable => interactable && IsLive;

    /// <summary>The button's rectangle on the screen now, in pixels with the origin at the bottom-left.</summary>
    public ScreenRect GetScreenRect() => UiLayout.ScreenRectOf(GameObject);

    internal void Click()
    {
        ClickCount++;
        OnClick.Invoke(Runtime, this);
    }

    internal override void EngineAwake() => OnClick.Resolve(Runtime, this);

    internal override void EngineEnable() => Runtime.UI.Register(this);

    internal override void EngineDisable()
    {
        IsHovered = false;
        IsPressed = false;
        IsFocused = false;
        Runtime.UI.Unregister(this);
    }

    protected internal override void CopyFrom(Component source, CopyContext context)
    {
        var s = (Button)source;
        interactable = s.interactable;
        OnClick = (ClickEvent)s.OnClick.CopyFor(context);
    }
}
