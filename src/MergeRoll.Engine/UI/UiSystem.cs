using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.UI;

/// <summary>The runtime's UI: canvases and the immediate overlay. (Filled in by the UI work.)</summary>
public sealed class UiSystem
{
    internal UiSystem(Runtime runtime)
    {
        Runtime = runtime;
        Overlay = new Overlay();
    }

    public Runtime Runtime { get; }

    public Overlay Overlay { get; }
}
