namespace MergeRoll.Game.GameFlow;

/// <summary>
/// The eight keys the game keeps in the store, with the defaults their readers supply. Every integer read
/// defaults to 0; "Highscore" is a string whose default depends on who reads it.
/// </summary>
public static class StoredKeys
{
    /// <summary>Integer: 0-based designed level to play next (0 to 29; 30 for a moment after the last one).</summary>
    public const string Level = "Level";

    /// <summary>Integer: the 1-based level number shown to the player; keeps counting past the wrap.</summary>
    public const string FakeLevel = "FakeLevel";

    /// <summary>Integer: 1 = Endless chosen in the menu; anything else plays Classic.</summary>
    public const string EndlessMode = "EndlessMode";

    /// <summary>String: the best Endless distance, as decimal digits.</summary>
    public const string Highscore = "Highscore";

    /// <summary>Integer: the record of the simple score counter. Unrelated to <see cref="Highscore"/>.</summary>
    public const string ScoreCounterRecord = "highscore";

    /// <summary>Integer: 0 = sound on, 1 = sound off.</summary>
    public const string Audio = "Audio";

    /// <summary>Integer: 1 once the ball has crossed the finish line, which locks steering; 0 in play.</summary>
    public const string GameStatus = "GameStatus";

    /// <summary>Integer: non-zero once the first-play prompt was shown; the game writes 10.</summary>
    public const string EnteredFirstTime = "EnteredFirstTime";

    /// <summary>The default of every integer key.</summary>
    public const int IntDefault = 0;

    /// <summary>"Highscore" as the record check reads it.</summary>
    public const string HighscoreForRecordCheck = "0";

    /// <summary>"Highscore" as the main menu reads it.</summary>
    public const string HighscoreForMenu = "00";

    /// <summary>"Highscore" as the new-record banner reads it.</summary>
    public const string HighscoreForBanner = "";

    /// <summary>What "EnteredFirstTime" is set to once the prompt has been shown.</summary>
    public const int EnteredFirstTimeShown = 10;

    /// <summary>"Audio" while sound is on.</summary>
    public const int AudioOn = 0;

    /// <summary>"Audio" while sound is off.</summary>
    public const int AudioOff = 1;
}
