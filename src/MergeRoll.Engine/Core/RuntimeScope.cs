namespace MergeRoll.Engine.Core;

/// <summary>An entered scope of <see cref="Runtime.Enter"/>; disposing it puts back the runtime that was in
/// scope before. The default value (a runtime entering its own scope again) does nothing.</summary>
public readonly struct RuntimeScope : IDisposable
{
    private readonly Runtime? previous;
    private readonly bool entered;

    internal RuntimeScope(Runtime? previous)
    {
        this.previous = previous;
        entered = true;
    }

    public void Dispose()
    {
        if (entered)
        {
            Runtime.Restore(previous);
        }
    }
}
