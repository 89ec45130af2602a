using MergeRoll.Engine.Core;
using MergeRoll.Engine.UI;

namespace MergeRoll.Engine.Hosting;

/// <summary>The host's drawing, called in the frame's drawing phase.</summary>
public interface IRenderHost
{
    /// <summary>Draws the scene and its UI for this frame (after the late handlers).</summary>
    void DrawScene(Runtime runtime);

    /// <summary>Draws what the overlay handlers asked for this frame, over everything else.</summary>
    void DrawOverlay(Runtime runtime, Overlay overlay);
}
