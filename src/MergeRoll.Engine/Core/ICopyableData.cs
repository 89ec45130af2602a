namespace MergeRoll.Engine.Core;

/// <summary>
/// A mutable designer value held by reference (a finger filter, a list of settings) that each template
/// copy must own for itself rather than share with the template.
/// </summary>
public interface ICopyableData
{
    /// <summary>A copy for the new object, with references inside the template remapped.</summary>
    object CopyFor(CopyContext context);
}
