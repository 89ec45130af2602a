namespace MergeRoll.Engine.Core;

/// <summary>An open build of <see cref="Runtime.BeginBuild"/>; disposing it wakes what it made.</summary>
public readonly struct BuildScope : IDisposable
{
    private readonly Runtime? runtime;

    internal BuildScope(Runtime runtime) => this.runtime = runtime;

    public void Dispose() => runtime?.EndBuild();
}
