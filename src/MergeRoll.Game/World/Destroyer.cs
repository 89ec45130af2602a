using MergeRoll.Engine.Core;
using MergeRoll.Game.Content;

namespace MergeRoll.Game.World;

/// <summary>
/// Destroys its object once it lies more than <see cref="gap"/> units behind the player's ball along z
/// (only z counts: far off to the side or ahead, it stays). The ball is found by its tag when this starts.
/// </summary>
public class Destroyer : Behaviour
{
    private GameObject? player;
    private readonly float gap = 15f;
    private bool reportedNoPlayer;

    protected override void Start() => player = Runtime.FindWithTag(GameTags.Player);

    protected override void Update()
    {
        if (!player.IsAlive())
        {
            if (!reportedNoPlayer)
            {
                reportedNoPlayer = true;
                Runtime.Log.Write($"Destroyer on '{Name}': no object tagged \"{GameTags.Player}\"; not destroying");
            }
            return;
        }
        if (Transform.Position.Z < player.Transform.Position.Z - gap)
        {
            Destroy(GameObject);
        }
    }
}
