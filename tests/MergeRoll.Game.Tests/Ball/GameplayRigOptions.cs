namespace MergeRoll.Game.Tests.Ball;

/// <summary>What a ball scene starts with.</summary>
public sealed record GameplayRigOptions
{
    /// <summary>Row of the value model that is active when the level loads (0 = value 2).</summary>
    public int StartRow { get; init; }

    public int Level { get; init; }

    public bool Endless { get; init; }

    /// <summary>The stored "Audio": 0 sound on, 1 off.</summary>
    public int Audio { get; init; }

    public bool WithManager { get; init; } = true;

    public bool WithAds { get; init; } = true;

    public bool WithLeaderboard { get; init; } = true;

    public float EndCameraDistance { get; init; } = 6f;
}
