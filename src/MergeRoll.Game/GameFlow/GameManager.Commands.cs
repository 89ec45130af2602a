using MergeRoll.Engine.Core;
using MergeRoll.Engine.UI;
using MergeRoll.Game.Services;

namespace MergeRoll.Game.GameFlow;

public partial class GameManager
{
    /// <summary>Shows the new-record banner with the stored record; its value appears a second later.</summary>
    public void ShowNewHighscore() => StartCoroutine(newHighscoreSequence);

    /// <summary>Opens the leaderboard, when there is one.</summary>
    public void ShowLeaderboard()
    {
        var board = PlayGamesScript.instance;
        if (board.IsAlive())
        {
            board.ShowLeaderboard();
        }
    }

    /// <summary>Loads the active scene again, at the end of this frame.</summary>
    public void ReloadGame() => Runtime.Scenes.Load(Runtime.Scenes.ActiveIndex);

    /// <summary>Loads the main menu, at the end of this frame.</summary>
    public void GotoMainMenu() => Runtime.Scenes.Load(0);

    /// <summary>Opens the store page through the ad manager, when there is one.</summary>
    public void RateUs()
    {
        var ads = AdsInappManager.instance;
        if (ads.IsAlive())
        {
            ads.RateUs();
        }
    }

    /// <summary>Opens the publisher's more-games page through the ad manager, when there is one.</summary>
    public void MoreGames()
    {
        var ads = AdsInappManager.instance;
        if (ads.IsAlive())
        {
            ads.MoreGames();
        }
    }

    /// <summary>Opens the privacy policy through the ad manager, when there is one.</summary>
    public void Privacy()
    {
        var ads = AdsInappManager.instance;
        if (ads.IsAlive())
        {
            ads.PrivacyPolicy();
        }
    }

    /// <summary>Back to the first level with the number 1, saved, and the game scene loaded afresh.</summary>
    public void ResetGame()
    {
        var store = Runtime.Store;
        store.SetInt(StoredKeys.Level, 0);
        store.SetInt(StoredKeys.FakeLevel, 1);
        store.Save();
        Runtime.Scenes.Load(1);
    }

    /// <summary>The first-play prompt: on the very first entry only, stops the clock behind it.</summary>
    public void PlayGame()
    {
        var store = Runtime.Store;
        if (store.GetInt(StoredKeys.EnteredFirstTime, StoredKeys.IntDefault) != 0)
        {
            return;
        }
        store.SetInt(StoredKeys.EnteredFirstTime, StoredKeys.EnteredFirstTimeShown);
        Time.TimeScale = 0f;
        SwipeToPlay?.SetActive(true);
    }

    /// <summary>Hides the first-play prompt and lets the clock run.</summary>
    public void StartGame()
    {
        SwipeToPlay?.SetActive(false);
        Time.TimeScale = 1f;
    }

    // The banner's routine, one step at a time (it is started in the frame a record falls, which makes nothing).
    private Wait? NewHighscoreSequence(int step)
    {
        if (step == 0)
        {
            newHighscoreContainer?.SetActive(true);
            if (newHighscoreText is not null)
            {
                ShowStoredRecord(newHighscoreText);
            }
            return BannerValueDelay;
        }
        newHighscoreText?.GameObject.SetActive(true);
        return null;
    }

    // The record as the store holds it; a record just set is a number whose string is not made, and the
    // label shows its digits without making it either.
    private void ShowStoredRecord(Text label)
    {
        var store = Runtime.Store;
        if (store.TryGetNumberString(StoredKeys.Highscore, out var record))
        {
            label.SetNumber(record);
        }
        else
        {
            label.Value = store.GetString(StoredKeys.Highscore, StoredKeys.HighscoreForBanner);
        }
    }
}
