using MergeRoll.Engine.Core;
using MergeRoll.Game.Content;
using MergeRoll.Game.StandIns;

namespace MergeRoll.Desktop.Platform;

/// <summary>
/// Which log lines a player should see on the terminal without --verbose: the ones about faults. Lines
/// carry no level, so this reads the house conventions: the engine writes a line only when something
/// was wrong, apart from the desktop host's own notes; every content line is a fault in a level file;
/// the game-services stand-in reports faults unless it is telling its debug story; a component that
/// cannot do its job names itself ("Merger on 'ball': ...").
/// </summary>
public static class LogSeverity
{
    // The desktop host's engine lines that are news, not faults.
    private static readonly string[] HostNotes = ["desktop: ", "screenshot written to ", "sound off", "settings: saved"];

    // What the game-services stand-in says when its debug logging is on.
    private static readonly string[] GameServicesNotes =
        ["active as ", "signed in ", "score ", "showing leaderboard "];

    /// <summary>True for a line about something that went wrong.</summary>
    public static bool IsWarning(string line)
    {
        if (line.StartsWith(Log.EnginePrefix, StringComparison.Ordinal))
        {
            return !StartsWithAny(line.AsSpan(Log.EnginePrefix.Length), HostNotes);
        }
        if (line.StartsWith(ContentLibrary.LogPrefix, StringComparison.Ordinal))
        {
            return true;
        }
        if (line.StartsWith(DesktopGameServices.LogPrefix, StringComparison.Ordinal))
        {
            return !StartsWithAny(line.AsSpan(DesktopGameServices.LogPrefix.Length), GameServicesNotes);
        }
        return line.StartsWith("ads: ", StringComparison.Ordinal) || NamesAComponent(line);
    }

    private static bool StartsWithAny(ReadOnlySpan<char> text, string[] starts)
    {
        foreach (var start in starts)
        {
            if (text.StartsWith(start, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>"Merger on 'ball': ..." or "Player: ...": a type name (capital first, lower case in it)
    /// followed by " on '" or ": ".</summary>
    private static bool NamesAComponent(string line)
    {
        var i = 0;
        var lower = false;
        while (i < line.Length && char.IsAsciiLetter(line[i]))
        {
            lower |= char.IsAsciiLetterLower(line[i]);
            i++;
        }
        if (i < 2 || !char.IsAsciiLetterUpper(line[0]) || !lower)
        {
            return false;
        }
        var rest = line.AsSpan(i);
        return rest.StartsWith(" on '", StringComparison.Ordinal) || rest.StartsWith(": ", StringComparison.Ordinal);
    }
}
