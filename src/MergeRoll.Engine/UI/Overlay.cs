namespace MergeRoll.Engine.UI;

/// <summary>The immediate overlay drawn over everything. (Filled in by the UI work.)</summary>
public sealed class Overlay
{
    internal void BeginFrame()
    {
    }
}
