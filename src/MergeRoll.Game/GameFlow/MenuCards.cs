using MergeRoll.Engine.Core;
using MergeRoll.Game.Services;

namespace MergeRoll.Game.GameFlow;

/// <summary>
/// The main menu's questions and the links it forwards: starting over asks first ("Start again from level
/// 1?"), and so does quitting, which Esc asks too. Only one question shows at a time; Esc on a question
/// closes it.
/// </summary>
public sealed class MenuCards : Behaviour
{
    private const int LoadingScene = 2;

    public GameObject? ResetQuestion;
    public GameObject? QuitQuestion;

    public override bool RunsWhileWorldHeld => true;

    /// <summary>True while a question is up.</summary>
    public bool IsAsking => Shown(ResetQuestion) || Shown(QuitQuestion);

    public void AskReset() => Show(ResetQuestion);

    /// <summary>Back to the first level, Classic, and straight into it; the Endless best stays.</summary>
    public void ConfirmReset()
    {
        var store = Runtime.Store;
        store.SetInt(StoredKeys.Level, 0);
        store.SetInt(StoredKeys.FakeLevel, 1);
        store.SetInt(StoredKeys.EndlessMode, 0);
        store.Save();
        Close();
        Runtime.Scenes.Load(LoadingScene);
    }

    public void AskQuit()
    {
        if (Runtime.Platform.CanQuit)
        {
            Show(QuitQuestion);
        }
    }

    /// <summary>Closes the game; the host saves the store on the way out.</summary>
    public void ConfirmQuit()
    {
        Runtime.Store.Save();
        Runtime.Platform.Quit();
    }

    /// <summary>Closes whichever question is up.</summary>
    public void Close()
    {
        ResetQuestion?.SetActive(false);
        QuitQuestion?.SetActive(false);
    }

    /// <summary>Esc: closes a question, or asks whether to quit.</summary>
    public void Back()
    {
        if (IsAsking)
        {
            Close();
        }
        else
        {
            AskQuit();
        }
    }

    /// <summary>The store page of the game, through the ad manager (which acts on Android only).</summary>
    public void RateUs()
    {
        var ads = AdsInappManager.instance;
        if (ads.IsAlive())
        {
            ads.RateUs();
        }
    }

    /// <summary>The publisher's other games, through the ad manager.</summary>
    public void MoreGames()
    {
        var ads = AdsInappManager.instance;
        if (ads.IsAlive())
        {
            ads.MoreGames();
        }
    }

    private void Show(GameObject? question)
    {
        Close();
        question?.SetActive(true);
    }

    private static bool Shown(GameObject? o) => o is not null && o.ActiveSelf;
}
