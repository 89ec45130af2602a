using MergeRoll.Engine.Core;
using MergeRoll.Game.Content;
using MergeRoll.Game.Services;

namespace MergeRoll.Game.Scenes;

/// <summary>
/// The leaderboard's scene data: one object that survives scene loads and carries the
/// <see cref="PlayGamesScript"/>, made by the first scene that finds no live instance, so the menu's and
/// the game scene's leaderboard controls always reach a working one.
/// </summary>
public static class LeaderboardObject
{
    /// <summary>The object's name.</summary>
    public const string Name = "PlayGames";

    /// <summary>Makes the object unless a live leaderboard component is registered already.</summary>
    public static void Ensure(Runtime runtime, GameAdapters adapters)
    {
        if (PlayGamesScript.instance.IsAlive())
        {
            return;
        }
        var o = runtime.CreateObject(Name);
        runtime.DontDestroyOnLoad(o);
        var leaderboard = o.AddComponent<PlayGamesScript>();
        leaderboard.UseSdk(adapters.GameServices);
        leaderboard.leaderboard_high_score = adapters.Content.Settings.LeaderboardHighScore;
    }
}
