using System.Globalization;
using MergeRoll.Engine.Core;
using MergeRoll.Game.Content;

namespace MergeRoll.Game.GameFlow;

public partial class GameManager
{
    /// <summary>The Classic set-up: level texts, the log line, then the level's row of <see cref="LevelSlots"/>
    /// (path, content, ball, camera, in that order). Runs from the start step; UI controls may call it again.</summary>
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

        // One table with the content checks: each course is checked from the starts it is played from.
        var setup = LevelSlots.SetupOf(level);
        if (level < 0 || level >= LevelSlots.Count)
        {
            // A stored level outside the table shows no course, as designed; a player left on an empty
            // track deserves a line that says why.
            Runtime.Log.Write($"GameManager on '{Name}': stored Level {level.ToString(CultureInfo.InvariantCulture)} is not one of the levels 0 to 29; no level is set up");
        }
        if (setup.PathSlot >= 0)
        {
            ActivateLevelObject(LevelPath, nameof(LevelPath), setup.PathSlot);
        }
        if (setup.ContentSlot >= 0)
        {
            ActivateLevelObject(LevelContent, nameof(LevelContent), setup.ContentSlot);
        }
        if (setup.BallStart is { } ball && Player is not null)
        {
            Player.Transform.Position = ball;
        }
        if (setup.CameraStart is { } camera && Camera is not null)
        {
            Camera.Transform.Position = camera;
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
