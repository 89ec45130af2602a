using MergeRoll.Engine.Core;
using MergeRoll.Game.Content;
using MergeRoll.Game.Scenes;

namespace MergeRoll.Game.StandIns;

/// <summary>
/// The desktop's choice of adapters: the shipped content (or another folder's) and the stand-ins of the
/// advertising and game-services SDKs. The window host and the headless run both call this once, before
/// the first scene loads.
/// </summary>
public static class DesktopAdapters
{
    /// <summary>Reads and checks the content of a folder (the shipped one unless given), logs its faults, and
    /// builds the stand-ins over it.</summary>
    public static GameAdapters Create(Runtime runtime, string? contentDirectory = null)
    {
        // The course checks of the shipped level files ran in the test suite; the start repeats them only
        // for files that differ from those (about 230 ms of a cold start).
        var content = ContentLibrary.Load(contentDirectory ?? GameAssembly.ContentDirectory, trustShipped: true);
        content.Report(runtime.Log);
        return Create(runtime, content);
    }

    /// <summary>Builds the stand-ins over content already read. Their ads fill by the content's seeded policy
    /// and show on one ad screen that survives scene loads.</summary>
    public static GameAdapters Create(Runtime runtime, ContentLibrary content)
    {
        var screen = DesktopAdScreen.Create(runtime);
        var policy = content.Settings.AdPolicy;
        var random = new RandomSource(policy.Seed);
        return new GameAdapters(
            content,
            new DesktopPrimaryAdSdk(screen, policy, random),
            new DesktopMediationAdSdk(screen, policy, random),
            new DesktopGameServices(runtime, content.Settings.LeaderboardHighScore));
    }
}
