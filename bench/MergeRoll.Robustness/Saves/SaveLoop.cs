using System.Globalization;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Storage;
using MergeRoll.Game.Platform;
using MergeRoll.Game.StandIns;

namespace MergeRoll.Robustness.Saves;

/// <summary>
/// The child process of the kill-mid-save harness: opens the store and a leaderboard file of a data folder,
/// then saves both over and over, each save a new count written all through the file, and says on its
/// output which count each save that returned has put on disk. It runs until it is killed.
/// </summary>
public static class SaveLoop
{
    public const string Mode = "save-loop";

    public const string Board = "board-kill-test";

    /// <summary>Keys of the store that each save fills with its count, so that a half-written or mixed file shows.</summary>
    public const int Keys = 300;

    public static int Run(string folder, TextWriter output)
    {
        var log = new Log();
        var store = KeyValueStore.Open(folder, log);
        var file = new LeaderboardFile(folder, Board, log);
        var board = file.Load();
        foreach (var line in log.Lines)
        {
            output.WriteLine("log " + line);
        }
        var count = Math.Max(store.GetInt("Save"), (int)(board.Best ?? 0));
        var padding = new string('p', 20_000);
        output.WriteLine("ready " + count.ToString(CultureInfo.InvariantCulture));
        while (true)
        {
            count++;
            var text = count.ToString(CultureInfo.InvariantCulture);
            store.SetInt("Save", count);
            for (var k = 0; k < Keys; k++)
            {
                store.SetInt("k" + k.ToString(CultureInfo.InvariantCulture), count);
            }
            store.SetString("Check", text + padding);
            if (store.Save())
            {
                output.WriteLine("store " + text);
            }
            board.Add(count, DateTimeOffset.UnixEpoch.AddSeconds(count), out _);
            if (file.Save(board))
            {
                output.WriteLine("board " + text);
            }
        }
    }
}
