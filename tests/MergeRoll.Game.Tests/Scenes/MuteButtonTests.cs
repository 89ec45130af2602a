/*
 * Plays the game scene three times on one host, so the stored audio setting is what links the
 * rounds. The first round mutes from the pause card, the second only reloads and listens, and the
 * third unmutes. Each round resumes and rolls for ten seconds before the recorded plays are
 * checked.
 */
using MergeRoll.Engine.Audio;
using MergeRoll.Engine.UI;
using MergeRoll.Game.AudioUi;
using MergeRoll.Game.GameFlow;

namespace MergeRoll.Game.Tests.Scenes;

/// <summary>The pause card's mute button, played through the real game scene: it silences the music at
/// once and every sound after it, and the scene that loads next opens muted.</summary>
public class MuteButtonTests
{
    [Fact]
    public void TheMuteButtonSilencesTheNextSoundsAndItsStateSurvivesASceneLoad()
    {
        using var game = new RealScenes();
        game.SkipPrompt();
        game.Host.LoadScene(1);
        game.Host.RunFrames(1);
        game.StartRun();
        game.Host.RunFrames(5);
        Assert.True(Music(game).IsPlaying, "the music plays before the press");

        game.Press("Pause");
        game.Press("MuteButton");
        game.Host.RunFrames(1);
        Assert.Equal(StoredKeys.AudioOff, game.Host.Store.GetInt(StoredKeys.Audio, 0));
        Assert.False(Music(game).IsPlaying);
        Assert.True(ShowsMutedFace(game));
        Assert.True(game.FindAny("Soundoff").ActiveSelf, "the sound switch agrees");

        // Drops the plays recorded before the mute; otherwise the start of the run would fail the
        // emptiness checks below.
        game.Host.AudioBackend.ClearPlays();
        game.Press("Resume");
        game.Host.RunSeconds(10f); // level 0's first ball is met about five seconds in
        Assert.Empty(game.Host.AudioPlays);

        game.Host.LoadScene(1);
        game.Host.RunFrames(2);
        game.StartRun();
        game.Press("Pause");
        Assert.True(ShowsMutedFace(game), "the next scene opens muted");
        game.Press("Resume");
        game.Host.RunSeconds(10f);
        Assert.Empty(game.Host.AudioPlays);

        game.Host.LoadScene(1);
        game.Host.RunFrames(2);
        game.StartRun();
        game.Press("Pause");
        // A second press on the same button switches the sound back on.
        game.Press("MuteButton");
        game.Press("Resume");
        game.Host.RunSeconds(10f);
        Assert.Equal(StoredKeys.AudioOn, game.Host.Store.GetInt(StoredKeys.Audio, 1));
        Assert.False(ShowsMutedFace(game));
        // The same ten seconds do give ball sounds once unmuted, which shows the two silent
        // stretches above were not silent for lack of events.
        Assert.Contains(game.Host.AudioPlays, p => p.SourceName == "BallSounds");
        Assert.True(Music(game).IsPlaying, "unmuted, the music plays again");
    }

    private static AudioSource Music(RealScenes game) => game.FindAny("Music").GetComponent<AudioSource>()!;

    private static bool ShowsMutedFace(RealScenes game)
    {
        // Found whether active or not, since the last check comes after Resume has hidden the
        // pause card.
        var button = game.FindAny("MuteButton");
        return button.GetComponent<Image>()!.Sprite == button.GetComponent<SoundControl>()!.muteSprite;
    }
}
