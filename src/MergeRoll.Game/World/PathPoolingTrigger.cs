using MergeRoll.Engine.Core;
using MergeRoll.Engine.Physics;
using MergeRoll.Game.Content;

namespace MergeRoll.Game.World;

/// <summary>A trigger on the endless track: the ball entering it moves the chain's rearmost piece ahead.</summary>
public class PathPoolingTrigger : Behaviour
{
    /// <summary>The chain to advance.</summary>
    public PathPooling? pathPooling;

    /// <summary>The game scene sets it to the number of the trigger's piece; nothing reads it.</summary>
    public int triggerIndex;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(GameTags.Player) && pathPooling is not null)
        {
            pathPooling.MovePath();
        }
    }
}
