using MergeRoll.Engine.Core;

namespace MergeRoll.Game.Scenes;

/// <summary>
/// Puts the clock back to normal speed when its scene wakes. The game scene can be left while the clock
/// is stopped (the first-play prompt, a paused restart pop-up); the menu and the loading scene carry this
/// so that the loading delay, counted in scaled time, still runs out.
/// </summary>
public class NormalTimeOnLoad : Behaviour
{
    protected override void Awake() => Time.TimeScale = 1f;
}
