using MergeRoll.Engine.Core;
using MergeRoll.Engine.Rendering;

namespace MergeRoll.Game.World;

/// <summary>
/// Puts a one-shot effect away once it has played out: the object goes inactive the frame after its
/// particle effect stops, so no burst, sparkle or confetti outlives its time. The object is kept, not
/// destroyed, so an effect shown again is the same object playing from its start (nothing is made during
/// a run). A looping effect, or an object without one, is left alone.
/// </summary>
public class PEDestoryTimed : Behaviour
{
    private ParticleEffect? effect;

    protected override void Start() => effect = GetComponent<ParticleEffect>();

    protected override void Update()
    {
        if (effect is { Loop: false, IsPlaying: false })
        {
            GameObject.SetActive(false);
        }
    }
}
