namespace MergeRoll.Game.Tests.Support;

/// <summary>
/// How well the automatic player plays: how far ahead it looks for balls and hazards, how many frames late it
/// acts on what it sees, and how fast it can move the ball sideways (world units a second).
/// </summary>
public readonly record struct PlayerSkill(float LookAhead, float HazardAhead, int ReactionFrames, float LateralSpeed)
{
    /// <summary>The automatic player at its best, the one every shipped level must yield to.</summary>
    public static PlayerSkill Full { get; } = new(18f, 7.5f, 0, 3.2f);

    /// <summary>Sixteen weaker players, every mix of two steps down in each of look-ahead, hazard sight,
    /// reaction and steering, from a casual player's to a distracted one's.</summary>
    public static IReadOnlyList<PlayerSkill> Weakened { get; } = MakeWeakened();

    private static PlayerSkill[] MakeWeakened()
    {
        var skills = new List<PlayerSkill>();
        foreach (var look in new[] { 13f, 9f })
        {
            foreach (var sight in new[] { 6f, 4.5f })
            {
                foreach (var late in new[] { 4, 10 })
                {
                    foreach (var steer in new[] { 2.8f, 2.2f })
                    {
                        skills.Add(new PlayerSkill(look, sight, late, steer));
                    }
                }
            }
        }
        return [.. skills];
    }
}
