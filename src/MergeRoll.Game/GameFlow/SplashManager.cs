using MergeRoll.Engine.Core;

namespace MergeRoll.Game.GameFlow;

/// <summary>Carried by the menu scene's data; it has nothing to do.</summary>
public class SplashManager : Behaviour
{
}
