namespace MergeRoll.Game.Tests.Course;

/// <summary>The level slots whose number leaves 1 over by <see cref="EveryLevelPlaysTests.Shares"/>.</summary>
public sealed class EveryLevelPlays1Tests : EveryLevelPlaysTests
{
    [Theory]
    [MemberData(nameof(Slots), 1)]
    public void TheAutomaticPlayerFinishesTheSlotAndTheNextOneLoads(int slot) => TheAutomaticPlayerFinishes(slot);
}
