using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.UI;

/// <summary>
/// Makes the interactable, active buttons on its object and below it keyboard-navigable: put one on a
/// menu panel or a card. Only the topmost live group takes the keys (the highest canvas sort order, then
/// the group that went live last): Tab and Shift+Tab walk its buttons in building order, the arrow keys
/// go to the nearest button in that direction, Enter or Space clicks the focused one, and the mouse
/// resting on a button moves the focus there. Keys are read in the frame's input step, with the clicks.
/// </summary>
public sealed class FocusGroup : Behaviour
{
    /// <summary>The button that has the focus when the group comes on top; null (or a button that is not
    /// usable then) starts on the first one.</summary>
    public Button? Default { get; set; }

    /// <summary>When the group last went live, in the UI's count; the later one is on top among equals.</summary>
    internal long Activation { get; set; }

    internal override void EngineEnable() => Runtime.UI.Register(this);

    internal override void EngineDisable() => Runtime.UI.Unregister(this);

    protected internal override void CopyFrom(Component source, CopyContext context)
    {
        var s = (FocusGroup)source;
        Default = s.Default is null ? null : context.Remap(s.Default);
    }
}
