namespace MergeRoll.Game.Tests.Course;

/// <summary>The level slots whose number leaves 5 over by <see cref="EveryLevelPlaysTests.Shares"/>.</summary>
public sealed class EveryLevelPlays5Tests : EveryLevelPlaysTests
{
    [Theory]
    [MemberData(nameof(Slots), 5)]
    public void TheAutomaticPlayerFinishesTheSlotAndTheNextOneLoads(int slot) => TheAutomaticPlayerFinishes(slot);
}
