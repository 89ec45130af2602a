namespace MergeRoll.Game.Tests.Course;

/// <summary>The level slots whose number leaves 0 over by <see cref="EveryLevelPlaysTests.Shares"/>.</summary>
public sealed class EveryLevelPlays0Tests : EveryLevelPlaysTests
{
    [Theory]
    [MemberData(nameof(Slots), 0)]
    public void TheAutomaticPlayerFinishesTheSlotAndTheNextOneLoads(int slot) => TheAutomaticPlayerFinishes(slot);
}
