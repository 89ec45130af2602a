/*
 * Stands in for the leaderboard in gameplay tests by recording reported scores in order, and
 * registers itself on waking only when no live instance exists.
 */
using MergeRoll.Engine.Core;
using MergeRoll.Game.Services;

namespace MergeRoll.Game.Tests.Player;

/// <summary>A leaderboard that keeps the scores reported to it.</summary>
public sealed class GameplayFakeLeaderboard : PlayGamesScript
{
    public List<long> Reported { get; } = [];

    public override void ReportScore(long score) => Reported.Add(score);

    public override void ShowLeaderboard()
    {
    }

    protected override void Awake()
    {
        if (!instance.IsAlive())
        {
            instance = this;
        }
    }
}
