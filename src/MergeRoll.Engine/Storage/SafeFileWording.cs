namespace MergeRoll.Engine.Storage;

/// <summary>How a <see cref="SafeFile"/> names itself in the lines it writes, and where they go.</summary>
/// <param name="Report">Writes one log line.</param>
/// <param name="FileWord">The file in a line: "store file", "leaderboard file".</param>
/// <param name="SavesWord">What a failed save did not save: "store", "scores".</param>
/// <param name="Noun">What such a file holds, for the size check: "store", "leaderboard".</param>
/// <param name="Fallback">What the game does instead of reading a bad file: "starting from defaults".</param>
public sealed record SafeFileWording(Action<string> Report, string FileWord, string SavesWord, string Noun, string Fallback);
