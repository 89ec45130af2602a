using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Rendering;

/// <summary>What the host draws: cameras, renderers, fog. (Filled in by the rendering work.)</summary>
public sealed class RenderWorld
{
    private readonly Runtime runtime;

    internal RenderWorld(Runtime runtime) => this.runtime = runtime;

    internal void BeginFrame() => _ = runtime;
}
