using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Input;

/// <summary>
/// Marks an object that fingers can act on only while it is selected. A finger filter that requires it
/// passes no fingers while it is deselected, inactive or destroyed. Nothing selects it by itself: game
/// code does, through <see cref="IsSelected"/>.
/// </summary>
public sealed class Selectable : Component
{
    /// <summary>Selected now; run-time state, so template copies start deselected.</summary>
    public bool IsSelected { get; set; }

    protected internal override void CopyFrom(Component source, CopyContext context)
    {
    }
}
