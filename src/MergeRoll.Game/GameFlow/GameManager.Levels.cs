using System.Globalization;
using System.Numerics;
using MergeRoll.Engine.Core;

namespace MergeRoll.Game.GameFlow;

public partial class GameManager
{
    private static readonly Vector3 RaisedBallStart = new(0.1f, 16.84f, -220.79f);
    private static readonly Vector3 RaisedCameraStart = new(0f, 22.5f, -229.53f);

    /// <summary>The Classic set-up: level texts, the log line, the level's objects, then ball and camera.
    /// Runs from the start step; UI controls may call it again.</summary>
    public void SetLevel()
    {
        var store = Runtime.Store;
        var shown = "Level " + store.GetInt(StoredKeys.FakeLevel, StoredKeys.IntDefault).ToString(CultureInfo.InvariantCulture);
        if (ScoreText is not null)
        {
            ScoreText.Value = shown;
        }
        shown = "Level " + store.GetInt(StoredKeys.FakeLevel, StoredKeys.IntDefault).ToString(CultureInfo.InvariantCulture);
        if (LevelText is not null)
        {
            LevelText.Value = shown;
        }

        var level = store.GetInt(StoredKeys.Level, StoredKeys.IntDefault);
        Runtime.Log.Write("this is level:" + level.ToString(CultureInfo.InvariantCulture));

        switch (level)
        {
            case >= 0 and <= 9 or 15 or 22 or 23 or 24 or 26 or 29:
                ActivateLevelObject(LevelPath, nameof(LevelPath), level);
                ActivateLevelObject(LevelContent, nameof(LevelContent), level);
                break;
            case >= 10 and <= 14 or >= 17 and <= 21 or 25:
                ActivateLevelObject(LevelPath, nameof(LevelPath), level);
                ActivateLevelObject(LevelContent, nameof(LevelContent), level);
                Place(new Vector3(0.13f, 0.23234f, -180.3f), new Vector3(0f, 5.82f, -180.3f));
                break;
            case 16:
                ActivateLevelObject(LevelPath, nameof(LevelPath), 16);
                Place(new Vector3(-0.04000265f, 16.6288f, -126.67f), new Vector3(-3.81f, 22.16766f, -134.47f));
                break;
            case 27:
                // Levels 26 and 27 share one track; its raised start serves 27.
                ActivateLevelObject(LevelPath, nameof(LevelPath), 26);
                Place(RaisedBallStart, RaisedCameraStart);
                break;
            case 28:
                ActivateLevelObject(LevelPath, nameof(LevelPath), 27);
                Place(RaisedBallStart, RaisedCameraStart);
                break;
            default:
                // A stored level outside the table shows no course, as designed; a player left on an empty
                // track deserves a line that says why.
                Runtime.Log.Write($"GameManager on '{Name}': stored Level {level.ToString(CultureInfo.InvariantCulture)} is not one of the levels 0 to 29; no level is set up");
                break;
        }
    }

    private void Place(Vector3 ballPosition, Vector3 cameraPosition)
    {
        if (Player is not null)
        {
            Player.Transform.Position = ballPosition;
        }
        if (Camera is not null)
        {
            Camera.Transform.Position = cameraPosition;
        }
    }

    private void ActivateLevelObject(GameObject[] table, string tableName, int index)
    {
        if (index < table.Length && table[index] is { } target)
        {
            target.SetActive(true);
            return;
        }
        Runtime.Log.Write($"GameManager on '{Name}': {tableName} has no object for level {index}; nothing activated");
    }
}
