using MergeRoll.Engine.Core;
using MergeRoll.Engine.UI;
using MergeRoll.Game.Services;

namespace MergeRoll.Game.GameFlow;

/// <summary>
/// The main menu: shows the stored Endless record, stores the chosen mode and moves on to the loading scene.
/// </summary>
public class SplashScript : Behaviour
{
    public Text? highSchoreText;

    /// <summary>The privacy-policy address, a build setting the scene builder passes in.</summary>
    public string PrivacyPolicyUrl = "";

    protected override void Start()
    {
        if (highSchoreText is not null)
        {
            highSchoreText.Value = "Highscore: " + Runtime.Store.GetString(StoredKeys.Highscore, StoredKeys.HighscoreForMenu);
        }
        var ads = AdsInappManager.instance;
        if (ads.IsAlive())
        {
            ads.HideBanner();
        }
    }

    /// <summary>Chooses Classic (stored without a save; the game scene's start saves it) and goes on.</summary>
    public void Classic()
    {
        Runtime.Store.SetInt(StoredKeys.EndlessMode, 0);
        ButtonTap();
    }

    /// <summary>Chooses Endless (stored without a save; the game scene's start saves it) and goes on.</summary>
    public void Endless()
    {
        Runtime.Store.SetInt(StoredKeys.EndlessMode, 1);
        ButtonTap();
    }

    /// <summary>Loads the loading scene at the end of this frame, keeping whatever mode is stored.</summary>
    public void ButtonTap() => Runtime.Scenes.Load(2);

    /// <summary>Opens the leaderboard, when there is one.</summary>
    public void ShowLeaderboard()
    {
        var board = PlayGamesScript.instance;
        if (board.IsAlive())
        {
            board.ShowLeaderboard();
        }
    }

    /// <summary>Opens the privacy policy in the system browser.</summary>
    public void PrivacyPolicy()
    {
        if (string.IsNullOrWhiteSpace(PrivacyPolicyUrl))
        {
            Runtime.Log.Write($"SplashScript on '{Name}': no privacy-policy address is set; nothing opened");
            return;
        }
        if (!Runtime.Platform.OpenUrl(PrivacyPolicyUrl))
        {
            Runtime.Log.Write($"SplashScript on '{Name}': the privacy policy '{PrivacyPolicyUrl}' could not be opened");
        }
    }
}
