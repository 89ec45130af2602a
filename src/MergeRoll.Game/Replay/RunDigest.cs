using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using MergeRoll.Engine.Core;
using MergeRoll.Game.Ball;
using MergeRoll.Game.GameFlow;

namespace MergeRoll.Game.Replay;

/// <summary>
/// The end state of a run in one line, for comparing two plays of the same replay: the active scene, the
/// ball's place and value, the score text and every stored key, then a short hash of all of it taken over the
/// exact bits of the floats (the line shows them rounded).
/// </summary>
public static class RunDigest
{
    private static readonly string[] IntKeys =
    [
        StoredKeys.Level, StoredKeys.FakeLevel, StoredKeys.EndlessMode, StoredKeys.ScoreCounterRecord,
        StoredKeys.Audio, StoredKeys.GameStatus, StoredKeys.EnteredFirstTime,
    ];

    /// <summary>The digest line of the runtime as it stands between frames.</summary>
    public static string Of(Runtime runtime)
    {
        using var scope = runtime.Enter();
        var shown = new StringBuilder();
        var exact = new StringBuilder();
        var scenes = runtime.Scenes;
        shown.Append(CultureInfo.InvariantCulture, $"scene {scenes.ActiveIndex} ({scenes.ActiveName})");
        var ball = runtime.FindWithTag("Player");
        if (ball is not null)
        {
            var p = ball.Transform.Position;
            shown.Append(CultureInfo.InvariantCulture, $", ball ({p.X:0.000}, {p.Y:0.000}, {p.Z:0.000})");
            exact.Append(CultureInfo.InvariantCulture,
                $"{BitConverter.SingleToInt32Bits(p.X):x8}{BitConverter.SingleToInt32Bits(p.Y):x8}{BitConverter.SingleToInt32Bits(p.Z):x8}");
            if (ball.GetComponent<Player>() is { } player)
            {
                shown.Append(CultureInfo.InvariantCulture, $" value {ValueOf(player)}");
            }
        }
        else
        {
            shown.Append(", no ball");
        }
        var manager = GameManager.instance;
        var score = manager.IsAlive() && manager!.ScoreText is { } text ? text.Value : "-";
        shown.Append(CultureInfo.InvariantCulture, $", score \"{score}\", keys");
        var store = runtime.Store;
        foreach (var key in IntKeys)
        {
            shown.Append(CultureInfo.InvariantCulture, $" {key}={store.GetInt(key)}");
        }
        shown.Append(CultureInfo.InvariantCulture, $" {StoredKeys.Highscore}=\"{store.GetString(StoredKeys.Highscore)}\"");
        exact.Append(shown);
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(exact.ToString()));
        return $"{shown}; digest {Convert.ToHexStringLower(hash, 0, 8)}";
    }

    // The ball shows one model per value; the active one says which (2, 4 … 2048), 0 when none is shown.
    private static int ValueOf(Player player)
    {
        var models = player.Players;
        for (var i = 0; i < models.Length; i++)
        {
            if (models[i] is { ActiveSelf: true })
            {
                return 2 << i;
            }
        }
        return 0;
    }
}
