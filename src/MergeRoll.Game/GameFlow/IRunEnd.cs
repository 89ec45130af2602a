namespace MergeRoll.Game.GameFlow;

/// <summary>How a run ended, as the cards around it need to know: the ball tells, the cards read it.</summary>
public interface IRunEnd
{
    /// <summary>What ended the run ("Fell in the water", "Spikes at 2"); null while it goes on.</summary>
    string? EndReason { get; }
}
