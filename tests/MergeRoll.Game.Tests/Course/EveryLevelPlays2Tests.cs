namespace MergeRoll.Game.Tests.Course;

/// <summary>The level slots whose number leaves 2 over by <see cref="EveryLevelPlaysTests.Shares"/>.</summary>
public sealed class EveryLevelPlays2Tests : EveryLevelPlaysTests
{
    [Theory]
    [MemberData(nameof(Slots), 2)]
    public void TheAutomaticPlayerFinishesTheSlotAndTheNextOneLoads(int slot) => TheAutomaticPlayerFinishes(slot);
}
