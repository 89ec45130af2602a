namespace MergeRoll.Game.Tests.Course;

/// <summary>The level slots whose number leaves 4 over by <see cref="EveryLevelPlaysTests.Shares"/>.</summary>
public sealed class EveryLevelPlays4Tests : EveryLevelPlaysTests
{
    [Theory]
    [MemberData(nameof(Slots), 4)]
    public void TheAutomaticPlayerFinishesTheSlotAndTheNextOneLoads(int slot) => TheAutomaticPlayerFinishes(slot);
}
