using System.Diagnostics.CodeAnalysis;

namespace MergeRoll.Engine.Core;

/// <summary>Null-safe liveness checks, so game code reads `if (instance.IsAlive())`.</summary>
public static class EngineObjectExtensions
{
    /// <summary>Not null and not yet destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => EngineObject.IsAlive(obj);
}
