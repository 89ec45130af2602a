/*
 * Plays runs in the real game scenes through a simulated host: a test feeds it keys, taps, drags
 * or named buttons, advances it by frames or seconds, then reads ball position, visible cards and
 * label text. The order matters: mode and level go into the store before scene 1 is loaded, one
 * frame settles the scene, and only then does a test start the run. The Game helper does that
 * preparation, while tests about the first prompt or the main menu build RealScenes themselves.
 * Tests share no state, since each creates its own game and disposes it through using.
 */
using System.Numerics;
using MergeRoll.Engine.Input;
using MergeRoll.Game.Ball;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Tests.GameFlow;

namespace MergeRoll.Game.Tests.Scenes;

/// <summary>No run goes on without the player: each entry waits for the first input, pause and cards hold
/// the world, and every end says what happened.</summary>
public class FairRunTests
{
    /// <summary>
    /// Converts seconds into the frame counts that RunFrames and RunUntil take, so 10 *
    /// FramesPerSecond lets a wait go on for 600 frames.
    /// </summary>
    private const int FramesPerSecond = 60;

    /// <summary>
    /// Returns a game standing at its start with the first-play prompt skipped. The caller owns the
    /// result and has to dispose it. The store is filled before LoadScene because the scene is set
    /// up from the stored mode and level.
    /// </summary>
    private static RealScenes Game(bool endless = false, int level = 0)
    {
        var game = new RealScenes();
        game.SkipPrompt();
        game.Host.Store.SetInt(StoredKeys.EndlessMode, endless ? 1 : 0);
        game.Host.Store.SetInt(StoredKeys.Level, level);
        // The stored level counts from zero and this partner from one: level 1 goes with 2, which
        // agrees with the "Level 2" a Classic card is expected to show below.
        game.Host.Store.SetInt(StoredKeys.FakeLevel, level + 1);
        game.Host.LoadScene(1);
        game.Host.RunFrames(1);
        return game;
    }

    /// <summary>
    /// Mode and input for the entry test. Space and tap are tried in both modes; the two steering
    /// inputs, right and drag, are tried in Classic.
    /// </summary>
    public static TheoryData<bool, string> FirstInputs => new()
    {
        { false, "space" }, { false, "tap" }, { false, "right" }, { false, "drag" },
        { true, "space" }, { true, "tap" },
    };

    [Theory]
    [MemberData(nameof(FirstInputs))]
    public void EveryEntryWaitsOnItsStartUntilTheFirstInputThenRolls(bool endless, string input)
    {
        using var game = Game(endless);
        var start = game.Ball.Transform.Position;

        // Five seconds without input are long enough for a ball that is not held to leave its
        // start visibly; the next check therefore compares positions exactly.
        game.Host.RunSeconds(5f);
        Assert.Equal(start, game.Ball.Transform.Position);
        Assert.True(game.Find("StartCard").ActiveInHierarchy);
        // The time scale is already 1, so the ball is not standing still because of a stopped
        // clock. The first-ever prompt, tested further down, waits with the scale at 0 instead.
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        if (endless)
        {
            // No distance is counted before the run: the score has not even been shown yet.
            Assert.Equal("", game.TextOf("ScoreText"));
            // FindAny is used where the object may be hidden, as the pill must be here.
            Assert.False(game.FindAny("ScorePill").ActiveInHierarchy);
        }

        // The tap and the drag have to begin away from the HUD buttons, because a press on one of
        // those belongs to the button and does not start the run.
        var centre = new Vector2(game.Runtime.Platform.ScreenWidth / 2f, game.Runtime.Platform.ScreenHeight * 0.35f);
        switch (input)
        {
            case "space":
                game.Host.PressKey(Key.Space);
                break;
            case "right":
                game.Host.PressKey(Key.Right);
                break;
            case "tap":
                game.Host.Tap(centre.X, centre.Y);
                break;
            default:
                // Covers the "drag" row: a short pull of 40 to the right from the same point.
                game.Host.Drag(centre, centre + new Vector2(40f, 0f), 10);
                break;
        }
        game.Host.RunSeconds(1f);

        // At a rolling speed of 4 or more, one second covers well over 2 units, so this bound
        // proves movement without fixing the speed.
        Assert.True(game.Ball.Transform.Position.Z > start.Z + 2f, $"the ball rolled (z = {game.Ball.Transform.Position.Z})");
        Assert.False(game.FindAny("StartCard").ActiveInHierarchy);
        Assert.True(game.Find("inGameUI").ActiveInHierarchy);
    }

    [Fact]
    public void APressOnAHudButtonIsTheButtonsAndStartsNothing()
    {
        using var game = Game();
        var start = game.Ball.Transform.Position;

        game.Press("Soundon");
        game.Host.RunSeconds(1f);

        Assert.Equal(start, game.Ball.Transform.Position);
        // Shows that the press did reach the button: the switch now offers its other state, so the
        // ball is not still merely because the press missed.
        Assert.True(game.Find("Soundoff").ActiveInHierarchy);
    }

    [Fact]
    public void TheFirstEverEntryStartsFromItsPromptOnTheFirstKeyToo()
    {
        // Game is not used here because it skips the prompt, and the prompt with its stopped clock
        // is what this test needs.
        using var game = new RealScenes();
        game.Host.LoadScene(1);
        game.Host.RunFrames(1);
        Assert.True(game.Find("SwipeToPlay").ActiveInHierarchy);
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        var start = game.Ball.Transform.Position;

        game.Host.PressKey(Key.Space);
        game.Host.RunSeconds(1f);

        Assert.False(game.FindAny("SwipeToPlay").ActiveInHierarchy);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.True(game.Ball.Transform.Position.Z > start.Z + 2f);
    }

    /// <summary>One run paused for five seconds and resumed against one that never paused: at the same world
    /// time the ball stands in the same place, as fast, and the Endless distance is the same.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PauseHoldsTheRunAndResumeGoesOnExactlyWhereItStood(bool endless)
    {
        // This run rolls for one second, is held for five, and rolls for one more second after the
        // hold ends. The second game then has to reach the same state without the pause.
        using var paused = Game(endless);
        paused.StartRun();
        paused.Host.RunFrames(FramesPerSecond);
        paused.Press("Pause");
        var held = paused.Ball.Transform.Position;
        paused.Host.RunSeconds(5f);
        Assert.Equal(held, paused.Ball.Transform.Position);
        Assert.True(paused.Find("PauseCard").ActiveInHierarchy);

        paused.Press("Resume");
        Assert.True(paused.Find("Ready").ActiveInHierarchy);
        // Resume does not release the world at once: the Ready card comes up while Hold still
        // holds. Waiting for the release, for at most 120 frames, keeps that delay out of the
        // second of rolling counted next.
        paused.Host.RunUntil(() => !paused.Runtime.Hold.IsHeld, 2 * FramesPerSecond, "the resumed run goes on");
        paused.Host.RunFrames(FramesPerSecond);

        using var straight = Game(endless);
        straight.StartRun();
        // The unpaused run is advanced by world time and not by a frame count, since the paused
        // one spent extra frames standing still. The 1e-6 margin stops a rounding difference from
        // costing one more frame.
        straight.Host.RunUntil(() => straight.Runtime.Time.WorldTime >= paused.Runtime.Time.WorldTime - 1e-6,
            20 * FramesPerSecond, "the same world time");

        Assert.Equal(straight.Runtime.Time.WorldTime, paused.Runtime.Time.WorldTime, 6);
        // Position and speed are compared without tolerance, so a pause that added or lost a
        // single step of movement would fail here.
        Assert.Equal(straight.Ball.Transform.Position, paused.Ball.Transform.Position);
        Assert.Equal(Speed(straight), Speed(paused));
        Assert.Equal(straight.TextOf("ScoreText"), paused.TextOf("ScoreText"));
    }

    [Fact]
    public void ALostFocusPausesTheRunAndItWaitsForThePlayerAfterTheFocusComesBack()
    {
        using var game = Game();
        game.StartRun();
        game.Host.RunFrames(30);

        game.Host.Pause();
        // Two frames let the pause take hold before the resting position is noted; otherwise a
        // last step of rolling could look like movement during the pause.
        game.Host.RunFrames(2);
        var held = game.Ball.Transform.Position;
        game.Host.RunSeconds(3f);
        Assert.Equal(held, game.Ball.Transform.Position);

        // Gives the focus back and nothing more. The ball has to stay where it is for two further
        // seconds with the pause card still up.
        game.Host.Resume();
        game.Host.RunSeconds(2f);
        Assert.Equal(held, game.Ball.Transform.Position);
        Assert.True(game.Find("PauseCard").ActiveInHierarchy);

        game.Press("Resume");
        // These two seconds include the Ready hold as well as the rolling, and still have to bring
        // more than 2 units of progress.
        game.Host.RunSeconds(2f);
        Assert.True(game.Ball.Transform.Position.Z > held.Z + 2f);
    }

    /// <summary>
    /// Columns are Endless or not, the stored best, the expected card and its caption. A best of
    /// 999999 is out of reach for a short run; with null nothing is stored, so the distance run
    /// counts as a record.
    /// </summary>
    public static TheoryData<bool, string?, string, string> Ends => new()
    {
        // Classic: what ended it and the level.
        { false, null, "RestartPopup", "Fell in the water" },
        // Endless below the best: the distance against the best; over it: the record's own card.
        { true, "999999", "RestartPopup", "Fell in the water" },
        { true, null, "NewHighscore", "New record!" },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void AFallIntoTheWaterEndsOnOneCardThatSaysWhatHappened(bool endless, string? best, string card, string caption)
    {
        using var game = Game(endless, level: 1);
        if (best is not null)
        {
            // The best is stored after the scene has loaded, yet the card must quote it, so it has
            // to be read later than the load.
            game.Host.Store.SetString(StoredKeys.Highscore, best);
        }
        game.StartRun();
        game.Host.RunFrames(FramesPerSecond);

        // Steer off the track: the water beside it ends the run.
        game.Host.Drag(new Vector2(270f, 300f), new Vector2(540f, 300f), 30);
        game.Host.RunUntil(() => game.FindAny(card).ActiveInHierarchy, 10 * FramesPerSecond, $"the {card} card");
        // Three more seconds give a second card the chance to appear before the cards are counted.
        game.Host.RunSeconds(3f);

        Assert.Equal(caption, TextIn(game, card, "Caption"));
        Assert.Equal(1, Shown(game, "RestartPopup", "NewHighscore", "gameOverUI", "PauseCard"));
        Assert.False(game.FindAny("Pause").ActiveInHierarchy, "a finished run offers no pause");
        if (card == "RestartPopup")
        {
            // Each comparison works in both directions. Endless must read "Distance " at the start
            // and "Best 999999" at the end and must not be "Level 2"; Classic, stored as level 1,
            // must be exactly "Level 2" and so has neither part.
            var detail = TextIn(game, card, "Detail");
            Assert.Equal(endless, detail.StartsWith("Distance ", StringComparison.Ordinal));
            Assert.Equal(endless, detail.EndsWith("Best " + best, StringComparison.Ordinal));
            Assert.Equal(!endless, detail == "Level 2");
        }
        // Both possible cards carry a button of this name, and either one leads back to scene 1.
        game.Press("TryAgain");
        Assert.Equal(1, game.Runtime.Scenes.ActiveIndex);
    }

    [Fact]
    public void SpikesAtTwoEndOnTheirOwnCard()
    {
        using var game = Game(level: 1);
        game.StartRun();
        // A component called from outside the host's frames is called inside Runtime.Enter; the
        // scope closes before the next frames run. The direct call takes the place of rolling into
        // spikes, and a fresh ball is at 2, its lowest number.
        using (game.Runtime.Enter())
        {
            game.Ball.GetComponent<Player>()!.BallDecrement();
        }
        game.Host.RunFrames(2);

        Assert.True(game.Find("RestartPopup").ActiveInHierarchy);
        Assert.Equal("Spikes at 2", TextIn(game, "RestartPopup", "Caption"));
    }

    [Fact]
    public void GivingUpShowsOneCardAndNothingEndsTheRunAgain()
    {
        using var game = Game();
        game.StartRun();
        game.Host.RunFrames(FramesPerSecond);
        game.Press("Pause");

        game.Press("GiveUp");
        var held = game.Ball.Transform.Position;
        // Six seconds are time enough for a ball that was still rolling to meet a second end. The
        // count below also includes the pause card, which must have given way to the game-over
        // card.
        game.Host.RunSeconds(6f);

        Assert.Equal(1, Shown(game, "RestartPopup", "NewHighscore", "gameOverUI", "PauseCard"));
        Assert.True(game.Find("gameOverUI").ActiveInHierarchy);
        Assert.Equal(held, game.Ball.Transform.Position);
    }

    [Theory]
    [InlineData("water")]
    [InlineData("spikes")]
    public void AFailedEndlessBallAndItsDistanceStandStill(string how)
    {
        using var game = Game(endless: true);
        // An unreachable best keeps the record card out, so both ways of failing end as an
        // ordinary loss.
        game.Host.Store.SetString(StoredKeys.Highscore, "999999");
        game.StartRun();
        game.Host.RunSeconds(2f);
        var player = game.Ball.GetComponent<Player>()!;
        if (how == "water")
        {
            game.Host.Drag(new Vector2(270f, 300f), new Vector2(540f, 300f), 30);
        }
        else
        {
            using (game.Runtime.Enter())
            {
                player.BallDecrement();
            }
        }
        // EndReason stays null while the run goes on, which makes it the signal for either kind of
        // end.
        game.Host.RunUntil(() => player.EndReason is not null, 10 * FramesPerSecond, "the run ends");
        // The distance is noted only after 1.5 seconds of settling; from then on four more seconds
        // may not change it.
        game.Host.RunSeconds(1.5f);
        var distance = game.TextOf("ScoreText");

        game.Host.RunSeconds(4f);

        Assert.Equal(0f, player.ForwardSpeed);
        Assert.Equal(distance, game.TextOf("ScoreText"));
    }

    [Fact]
    public void QuitAsksFirstAndSavesOnTheWayOut()
    {
        using var game = new RealScenes();
        game.Host.LoadScene(0);
        game.Host.RunFrames(1);
        // Stored after the menu has loaded, with no save requested by the test. SavedInt then
        // looks for the 4 once quitting has been confirmed.
        game.Host.Store.SetInt(StoredKeys.Level, 4);

        game.Press("Quit");
        Assert.True(game.Find("QuitQuestion").ActiveInHierarchy);
        // The first press may only open the question; the request to quit has to wait for
        // ConfirmQuit.
        Assert.False(game.Host.Platform.QuitRequested);
        game.Press("ConfirmQuit");

        Assert.True(game.Host.Platform.QuitRequested);
        Assert.Equal(4, game.Host.SavedInt(StoredKeys.Level));
    }

    [Fact]
    public void APhoneMenuOffersRatingInsteadOfQuit()
    {
        // The platform name decides which controls the menu gets, so it is passed in before the
        // scene is loaded.
        using var game = new RealScenes(platformName: "Android");
        game.Host.LoadScene(0);
        game.Host.RunFrames(1);

        Assert.True(game.Find("Rate").ActiveInHierarchy);
        Assert.Null(game.Runtime.Find("Quit"));
        game.Host.PressKey(Key.Escape);
        game.Host.RunFrames(1);
        // ActiveSelf looks at the question's own switch, so the check cannot pass just because a
        // parent is hidden. Escape must not have opened it.
        Assert.False(game.FindAny("QuitQuestion").ActiveSelf);
    }

    /// <summary>The text of a card's own label of that name.</summary>
    private static string TextIn(RealScenes game, string card, string name)
    {
        // Several cards have labels called Caption or Detail, so the search stays inside one
        // card's tree, hidden children included. First takes the first match and throws if there
        // is none, which fails the test.
        var texts = new List<Engine.UI.Text>();
        game.FindAny(card).GetComponentsInChildren(texts, includeInactive: true);
        return texts.First(t => t.GameObject.Name == name).Value;
    }

    [Theory]
    [InlineData(true, "Sound on")]
    [InlineData(false, "Muted")]
    public void TheSoundSwitchSaysWhetherAnythingIsHeard(bool output, string caption)
    {
        using var game = new RealScenes();
        // Set before the scene loads, so the switch is built with the device already present or
        // absent. The button is Soundon in both cases; only its caption tells them apart.
        game.Host.AudioBackend.HasDevice = output;
        game.Host.LoadScene(0);
        game.Host.RunFrames(1);

        Assert.Equal(caption, TextIn(game, "Soundon", "Caption"));
    }

    private static float Speed(RealScenes game) => game.Ball.GetComponent<Player>()!.ForwardSpeed;

    /// <summary>
    /// Counts how many of the named cards are visible, so a result of 1 also rules out one card
    /// lying over another. The hidden ones are expected among the names, hence FindAny.
    /// </summary>
    private static int Shown(RealScenes game, params string[] cards) => cards.Count(c => game.FindAny(c).ActiveInHierarchy);
}
