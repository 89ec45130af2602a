using System.Globalization;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Rendering;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Services;

namespace MergeRoll.Game.Ball;

public partial class Player
{
    private const int GameSceneIndex = 1;

    // Waits hold no state: one serves every ball.
    private static readonly WaitForSeconds FailureDelay = new(1f);

    private readonly StepRoutine levelFailed;

    public Player() => levelFailed = new StepRoutine(this, nameof(LevelFailed), LevelFailed);

    /// <summary>Starts the failure routine, once per run.</summary>
    public void LevelFail()
    {
        if (isLevelFailed)
        {
            return;
        }
        isLevelFailed = true;
        StartCoroutine(levelFailed);
    }

    /// <summary>The Endless record check: a new best distance is stored, announced, played and reported;
    /// anything else shows the restart pop-up.</summary>
    public void ProcessHighscore()
    {
        var manager = GameManager.instance;
        var score = manager.IsAlive() ? manager.ScoreText : null;
        var store = Runtime.Store;
        // The stored record and the score are read in place: in play neither makes a string.
        if (!store.TryGetNumberString(StoredKeys.Highscore, out var best))
        {
            var stored = store.GetString(StoredKeys.Highscore, StoredKeys.HighscoreForRecordCheck);
            if (!int.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out best))
            {
                Runtime.Log.Write($"Player: stored Highscore \"{stored}\" is not a number; counted as 0");
                best = 0;
            }
        }
        if (score is null || !int.TryParse(score.Characters, NumberStyles.Integer, CultureInfo.InvariantCulture, out var current))
        {
            Runtime.Log.Write($"Player: score text \"{score?.Value}\" is not a number; no record");
            ReloadGame();
            return;
        }
        if (best >= current)
        {
            ReloadGame();
            return;
        }

        // The score's text unchanged; the counter's digits are stored as the number they spell.
        if (IsDigitsOf(score.Characters, current))
        {
            store.SetNumberString(StoredKeys.Highscore, current);
        }
        else
        {
            store.SetString(StoredKeys.Highscore, score.Value);
        }
        manager!.ShowNewHighscore();
        aSource?.PlayOneShot(highscoreClip);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var outline = Transform.GetChild(i).GameObject.GetComponent<Outline>();
            if (outline is not null)
            {
                outline.Enabled = false;
            }
        }
        var leaderboard = PlayGamesScript.instance;
        if (leaderboard.IsAlive())
        {
            leaderboard.ReportScore(long.Parse(score.Characters, NumberStyles.Integer, CultureInfo.InvariantCulture));
        }
    }

    private static bool IsDigitsOf(ReadOnlySpan<char> text, int number)
    {
        Span<char> digits = stackalloc char[11];
        return number.TryFormat(digits, out var length, default, CultureInfo.InvariantCulture) && text.SequenceEqual(digits[..length]);
    }

    /// <summary>Shows the restart pop-up; on an even stored level the game stands still behind it.</summary>
    public void ReloadGame()
    {
        var parity = LevelParity();
        Runtime.Log.Write(parity.ToString(CultureInfo.InvariantCulture));
        if (parity == 0)
        {
            Time.TimeScale = 0f;
        }
        RestartPopup?.SetActive(true);
    }

    /// <summary>The player gives the run up (the pause card's control, beside the UI switcher's game over): the
    /// ball stops where it stands and nothing ends the run a second time.</summary>
    public void GiveUp()
    {
        if (EndReason is not null)
        {
            return;
        }
        EndReason = "You gave up";
        canFail = false;
        GameOver = true;
        BallRotate = false;
    }

    /// <summary>Loads the game scene again; the new ball's wake restores the time scale.</summary>
    public void RestartGame() => Runtime.Scenes.Load(GameSceneIndex);

    // The failure routine, one step at a time (made with the ball: the frame the run fails in makes nothing).
    private Wait? LevelFailed(int step)
    {
        if (step == 0)
        {
            return FailureDelay;
        }
        var ads = AdsInappManager.instance;
        if (ads.IsAlive())
        {
            ads.ShowInterstitial();
        }
        if (IsEndless)
        {
            ProcessHighscore();
        }
        else
        {
            Invoke(nameof(ReloadGame), 1.5f);
        }
        return null;
    }
}
