namespace MergeRoll.Engine.UI;

/// <summary>How a button should look this frame.</summary>
public enum ButtonState
{
    Normal,

    /// <summary>The mouse or a finger is over it.</summary>
    Highlighted,

    /// <summary>Held down by a finger that went down on it and is still over it.</summary>
    Pressed,

    /// <summary>Not interactable, or switched off.</summary>
    Disabled,
}
