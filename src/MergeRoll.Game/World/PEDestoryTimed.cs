using MergeRoll.Engine.Core;

namespace MergeRoll.Game.World;

/// <summary>Does nothing: scene data may still carry it, so the type has to exist.</summary>
public class PEDestoryTimed : Behaviour
{
    protected override void Start()
    {
    }
}
