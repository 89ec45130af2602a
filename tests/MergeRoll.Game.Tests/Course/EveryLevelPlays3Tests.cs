namespace MergeRoll.Game.Tests.Course;

/// <summary>The level slots whose number leaves 3 over by <see cref="EveryLevelPlaysTests.Shares"/>.</summary>
public sealed class EveryLevelPlays3Tests : EveryLevelPlaysTests
{
    [Theory]
    [MemberData(nameof(Slots), 3)]
    public void TheAutomaticPlayerFinishesTheSlotAndTheNextOneLoads(int slot) => TheAutomaticPlayerFinishes(slot);
}
