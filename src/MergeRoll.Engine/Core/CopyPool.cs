namespace MergeRoll.Engine.Core;

/// <summary>
/// The spent copies of one original, ready to be made new again: trees that were destroyed whole, with
/// the original's shape (the same components on the same children), or shells prepared during a load.
/// </summary>
internal sealed class CopyPool
{
    public CopyPool(GameObject original)
    {
        Original = original;
        CloneName = original.Name + "(Clone)";
    }

    public GameObject Original { get; }

    /// <summary>The root name every copy gets; kept so that a copy makes no string.</summary>
    public string CloneName { get; private set; }

    public List<GameObject> Ready { get; } = [];

    /// <summary>The original may be renamed between copies; the cached name follows it.</summary>
    public void Refresh()
    {
        if (!CloneName.AsSpan(0, CloneName.Length - "(Clone)".Length).SequenceEqual(Original.Name))
        {
            CloneName = Original.Name + "(Clone)";
        }
    }
}
