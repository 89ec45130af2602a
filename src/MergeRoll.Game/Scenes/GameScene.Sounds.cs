using MergeRoll.Engine.Audio;
using MergeRoll.Engine.Core;
using MergeRoll.Game.Sounds;

namespace MergeRoll.Game.Scenes;

public sealed partial class GameScene
{
    /// <summary>
    /// The background music and the ball's sixteen sounds: 0 bump, 1 splash, 2 merge, 3 hazard, 4 finish,
    /// 5 to 14 the notes of the piano zones, 15 the finish's second chord; plus the source that plays the
    /// new-record sound.
    /// </summary>
    private void BuildSounds()
    {
        var music = runtime.CreateObject("Music");
        var background = Source(music, GameSounds.Background);
        background.Loop = true;
        manager.Background = background;
        // The switch leaves music that already plays alone; the mute button silences it at once.
        muteControl.player = music;

        var sounds = runtime.CreateObject("BallSounds");
        var list = new AudioSource[16];
        list[0] = Source(sounds, GameSounds.Bump);
        list[1] = Source(sounds, GameSounds.Splash);
        list[2] = Source(sounds, GameSounds.Merge);
        list[3] = Source(sounds, GameSounds.Hazard);
        list[4] = Source(sounds, GameSounds.Finish);
        for (var n = 1; n <= 10; n++)
        {
            list[4 + n] = Source(sounds, GameSounds.PianoNote(n));
        }
        list[15] = Source(sounds, GameSounds.FinishSecond);
        player.Sounds = list;

        player.aSource = Source(sounds, null);
        // No source holds the record sound, so the host learns of it here to prepare it before play.
        player.highscoreClip = GameSounds.Record;
        runtime.Audio.Register(GameSounds.Record);
        player.scoreUp = list[2].Clip;
        player.damage = list[3].Clip;
    }

    private static AudioSource Source(GameObject owner, AudioClip? clip)
    {
        var source = owner.AddComponent<AudioSource>();
        source.Clip = clip;
        source.PlayOnAwake = false;
        return source;
    }
}
