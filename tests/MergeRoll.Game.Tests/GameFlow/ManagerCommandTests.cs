/*
 * Drives GameManager's commands in a headless host and checks what they leave in the scene, the
 * store, the clock, the scene loader and the list of opened links. FlowScene.Create returns the
 * host with a scene object whose properties follow the latest load, so a test that compares
 * managers must keep the old one itself. Stored values go in before LoadScene(1), because the game
 * reads them while it starts; one frame is then run before most commands. Commands that change
 * scene need a further frame before their result can be seen.
 */
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Tests.Services;

namespace MergeRoll.Game.Tests.GameFlow;

public class ManagerCommandTests
{
    /// <summary>
    /// With nothing stored the banner still opens, and its value text is empty rather than a zero
    /// or a placeholder.
    /// </summary>
    [Theory]
    [InlineData("121", "121")]
    [InlineData(null, "")]
    public void TheRecordBannerShowsTheStoredRecordAndItsValueASecondLater(string? stored, string shown)
    {
        var (host, scene) = FlowScene.Create();
        using var _ = host;
        if (stored is not null)
        {
            host.Store.SetString(StoredKeys.Highscore, stored);
        }
        host.LoadScene(1);
        host.RunFrames(1);

        scene.Manager.ShowNewHighscore();

        Assert.True(scene.Banner.ActiveSelf);
        Assert.Equal(shown, scene.BannerText.Value);
        Assert.False(scene.BannerText.GameObject.ActiveSelf);
        // The wait is one second at 60 frames per second, so 60 frames, with one frame of slack on
        // either side. The limit of 120 makes a value that never appears fail instead of hanging.
        var frames = host.RunUntil(() => scene.BannerText.GameObject.ActiveSelf, 120, "the record value appeared");
        Assert.InRange(frames, 59, 61);
    }

    [Fact]
    public void TheFirstPlayPromptStopsTheClockOnceAndStartGameLetsItRun()
    {
        var (host, scene) = FlowScene.Create();
        using var _ = host;
        host.LoadScene(1);
        host.RunFrames(1);

        scene.Manager.PlayGame();
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
        Assert.True(scene.Prompt.ActiveSelf);
        // The mark is readable in memory, while the next check shows PlayGame leaves it unsaved.
        Assert.Equal(10, host.Store.GetInt(StoredKeys.EnteredFirstTime));
        Assert.True(host.Store.HasUnsavedChanges);

        // With the time scale at zero, ten whole frames must not move the ball at all, so the
        // comparison is exact.
        var z = scene.Ball.Transform.Position.Z;
        host.RunFrames(10);
        Assert.Equal(z, scene.Ball.Transform.Position.Z);

        scene.Manager.StartGame();
        Assert.False(scene.Prompt.ActiveSelf);
        Assert.Equal(1f, host.Runtime.Time.TimeScale);

        // Half speed differs from both values the commands set, 0 and 1. If the second PlayGame
        // stopped or restarted the clock, the 0.5 would be lost.
        host.Runtime.Time.TimeScale = 0.5f;
        scene.Manager.PlayGame();
        Assert.Equal(0.5f, host.Runtime.Time.TimeScale);
        Assert.False(scene.Prompt.ActiveSelf);
    }

    [Fact]
    public void ResetGameSavesTheFirstLevelAndLoadsTheGameScene()
    {
        var (host, scene) = FlowScene.Create();
        using var _ = host;
        // Both values differ from what a reset writes, so the 0 and 1 found later can only come
        // from ResetGame. SavedInt reads them through a second host on the same folder, which
        // proves they were saved and not just set.
        host.Store.SetInt(StoredKeys.Level, 12);
        host.Store.SetInt(StoredKeys.FakeLevel, 43);
        host.LoadScene(1);
        host.RunFrames(1);

        scene.Manager.ResetGame();
        Assert.Equal(0, host.SavedInt(StoredKeys.Level));
        Assert.Equal(1, host.SavedInt(StoredKeys.FakeLevel));
        // Counted after the command but before any frame, so the load that follows must come from
        // running frames.
        var loads = host.Runtime.Scenes.LoadCount;
        host.RunFrames(2);

        Assert.Equal(loads + 1, host.Runtime.Scenes.LoadCount);
        Assert.True(scene.Paths[0].ActiveSelf);
        Assert.Equal("Level 1", scene.LevelText.Value);
    }

    [Theory]
    [InlineData(nameof(GameManager.ReloadGame), 1)]
    [InlineData(nameof(GameManager.GotoMainMenu), 0)]
    public void SceneCommandsLoadAtTheEndOfTheFrame(string command, int scene)
    {
        var (host, flow) = FlowScene.Create();
        using var _ = host;
        host.LoadScene(1);
        host.RunFrames(1);
        var loads = host.Runtime.Scenes.LoadCount;

        Invoke(flow.Manager, command);
        // The command only requests the load. An unchanged count here shows that the current scene
        // survives until the frame is finished.
        Assert.Equal(loads, host.Runtime.Scenes.LoadCount);
        host.RunFrames(1);

        Assert.Equal(loads + 1, host.Runtime.Scenes.LoadCount);
        Assert.Equal(scene, host.Runtime.Scenes.ActiveIndex);
    }

    /// <summary>
    /// Each row pairs a command with the one link it must open. A null link marks the command that
    /// goes to the leaderboard instead.
    /// </summary>
    public static TheoryData<string, string?> Forwarding() => new()
    {
        { nameof(GameManager.RateUs), AdsRig.StoreAddress + "com.mergeroll.game" },
        { nameof(GameManager.MoreGames), AdsRig.MoreGamesLink(0) },
        { nameof(GameManager.Privacy), AdsRig.PrivacyLink(0) },
        { nameof(GameManager.ShowLeaderboard), null },
    };

    [Theory]
    [MemberData(nameof(Forwarding))]
    public void ForwardingCommandsReachTheServiceAndAreSkippedWithoutOne(string command, string? link)
    {
        var (host, scene) = FlowScene.Create(platformName: "Android");
        using var _ = host;
        using var scope = host.Runtime.Enter(); // the test calls the game's commands directly
        host.LoadScene(1);
        host.RunFrames(1);

        Invoke(scene.Manager, command); // no service yet: nothing happens, nothing throws
        Assert.Empty(host.LinksOpened);

        // The services arrive after the scene has started and the same manager is used again, so a
        // command has to look its service up when it is called, not once at start.
        AdsRig.Install(host.Runtime);
        var board = FakeLeaderboard.Install(host.Runtime);
        Invoke(scene.Manager, command);

        // Both branches also check the other target, so a command that reached the link opener and
        // the leaderboard together would fail.
        if (link is null)
        {
            Assert.Equal(["ShowLeaderboard"], board.Calls);
            Assert.Empty(host.LinksOpened);
        }
        else
        {
            Assert.Equal([link], host.LinksOpened);
            Assert.Empty(board.Calls);
        }
    }

    /// <summary>
    /// The stored value is inverted from what one might expect: 0 means sound on, 1 means sound
    /// off.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void BackgroundMusicStartsOnlyWithSoundOn(int audio, bool plays)
    {
        var (host, scene) = FlowScene.Create();
        using var _ = host;
        host.Store.SetInt(StoredKeys.Audio, audio);
        host.LoadScene(1);
        host.RunFrames(1);

        // Matched by clip name, so other sounds played during start-up do not count as music.
        Assert.Equal(plays, host.AudioPlays.Any(p => p.ClipName == scene.Music.Clip!.Name));
    }

    [Fact]
    public void TheManagerAndTheBallEachAskForTheBannerAtStart()
    {
        var (host, _) = FlowScene.Create();
        using var __ = host;
        var ads = AdsRig.Install(host.Runtime);
        host.RunFrames(1);
        ads.Primary.CompleteInitialization(Game.Platform.AdapterState.Ready);
        // Slightly more than the one second between the SDK being ready and the banner request, so
        // that exactly one banner exists below.
        host.RunSeconds(1.05f);
        var banner = Assert.Single(ads.Primary.Banners);
        banner.FireLoaded();
        ads.Manager.HideBanner(); // as the main menu leaves it
        Assert.False(banner.Visible);

        host.LoadScene(1);
        host.RunFrames(1);

        // Visibility alone would pass with a single request; the count of two is what shows that
        // both objects asked.
        Assert.Equal(2, banner.Shows);
        Assert.True(banner.Visible);
    }

    [Fact]
    public void TheSlotHoldsTheLiveManagerAndPassesToTheNextSceneLoad()
    {
        var (host, scene) = FlowScene.Create();
        using var _ = host;
        host.LoadScene(1);
        var first = scene.Manager;
        Assert.Same(first, host.Runtime.Slots.Get<GameManager>());

        // A second manager created while the first is alive must not take over the slot.
        var second = host.Runtime.CreateObject("second").AddComponent<GameManager>();
        Assert.Same(first, host.Runtime.Slots.Get<GameManager>());

        // The extra manager is removed first, so that the reload replaces only the one that holds
        // the slot.
        host.Runtime.Destroy(second.GameObject);
        first.ReloadGame();
        host.RunFrames(1);

        Assert.NotSame(first, scene.Manager);
        Assert.Same(scene.Manager, host.Runtime.Slots.Get<GameManager>());
    }

    /// <summary>
    /// Maps a theory row's command name to a direct call. An unknown name throws, so a new row
    /// without a case here fails rather than testing nothing.
    /// </summary>
    private static void Invoke(GameManager manager, string command)
    {
        switch (command)
        {
            case nameof(GameManager.ReloadGame): manager.ReloadGame(); break;
            case nameof(GameManager.GotoMainMenu): manager.GotoMainMenu(); break;
            case nameof(GameManager.RateUs): manager.RateUs(); break;
            case nameof(GameManager.MoreGames): manager.MoreGames(); break;
            case nameof(GameManager.Privacy): manager.Privacy(); break;
            case nameof(GameManager.ShowLeaderboard): manager.ShowLeaderboard(); break;
            default: throw new ArgumentException(command);
        }
    }
}
