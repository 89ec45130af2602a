namespace MergeRoll.Engine.Core;

/// <summary>
/// The runtime's log: plain lines kept in order for tests to read, and handed to the host as they come.
/// The game's own lines are written as they are; the engine's carry the "[engine] " prefix.
/// </summary>
public sealed class Log
{
    /// <summary>The prefix of every line the engine writes itself.</summary>
    public const string EnginePrefix = "[engine] ";

    private const int MaxKept = 20000;
    // Room for a session's lines from the start: a fresh runtime's first lines in play grow nothing.
    private readonly List<string> lines = new(256);

    /// <summary>Receives each line as it is written (the host prints them).</summary>
    public Action<string>? Sink { get; set; }

    /// <summary>Every line kept so far, oldest first (the oldest are dropped past 20000).</summary>
    public IReadOnlyList<string> Lines => lines;

    /// <summary>Writes a plain line.</summary>
    public void Write(string line)
    {
        if (lines.Count >= MaxKept)
        {
            lines.RemoveRange(0, MaxKept / 2);
        }
        lines.Add(line);
        Sink?.Invoke(line);
    }

    /// <summary>Writes an engine line with the engine prefix.</summary>
    public void Engine(string message) => Write(EnginePrefix + message);

    /// <summary>True if some kept line equals the given text.</summary>
    public bool Contains(string line) => lines.Contains(line);
}
