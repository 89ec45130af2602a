using MergeRoll.Engine.Core;

namespace MergeRoll.Game.Platform;

/// <summary>
/// Which game-services SDK a runtime talks to. The desktop stand-in unless something else was put in
/// place first (tests put in a fake whose callbacks they script); chosen once per runtime and kept in its
/// slots, so the component and the stand-in's screen see the same SDK across scene loads.
/// </summary>
public static class GameServices
{
    /// <summary>The runtime's SDK, creating the desktop stand-in on first use.</summary>
    public static IGameServicesSdk For(Runtime runtime)
    {
        if (runtime.Slots.Get<Choice>() is { } chosen)
        {
            return chosen.Sdk;
        }
        var sdk = new DesktopGameServices(runtime);
        runtime.Slots.Set(new Choice(sdk));
        return sdk;
    }

    /// <summary>Puts an SDK in place for this runtime; do it before the leaderboard component wakes.</summary>
    public static void Use(Runtime runtime, IGameServicesSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        runtime.Slots.Set(new Choice(sdk));
    }

    private sealed record Choice(IGameServicesSdk Sdk);
}
