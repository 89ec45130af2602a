using MergeRoll.Engine.Core;

namespace MergeRoll.Game.World;

/// <summary>Does nothing, and no scene of ours adds it; the game's design declares it, so the type exists.</summary>
public class PEDestoryTimed : Behaviour
{
    protected override void Start()
    {
    }
}
