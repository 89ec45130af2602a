using MergeRoll.Engine.Core;

namespace MergeRoll.Game.GameFlow;

/// <summary>The loading scene: holds for 4 s of scaled time, then loads the game scene.</summary>
public class EmptyManager : Behaviour
{
    private const float LoadingDelay = 4f;

    protected override void Start() => Invoke(nameof(LoadScene), LoadingDelay);

    /// <summary>Loads the game scene at the end of this frame; run as a delayed call by name.</summary>
    public void LoadScene() => Runtime.Scenes.Load(1);
}
