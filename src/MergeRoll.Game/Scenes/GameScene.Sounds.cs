using MergeRoll.Engine.Audio;
using MergeRoll.Engine.Core;

namespace MergeRoll.Game.Scenes;

public sealed partial class GameScene
{
    /// <summary>
    /// The background music and the ball's sixteen sounds, all synthesised: 0 bump, 1 splash, 2 merge,
    /// 3 hazard, 4 finish, 5 to 14 the notes of the piano zones, 15 the finish's second chord; plus the
    /// source that plays the new-record sound.
    /// </summary>
    private void BuildSounds()
    {
        var music = runtime.CreateObject("Music");
        var background = Source(music, ClipPresets.BackgroundLoop());
        background.Loop = true;
        manager.Background = background;

        var sounds = runtime.CreateObject("BallSounds");
        var list = new AudioSource[16];
        list[0] = Source(sounds, ClipPresets.Bump());
        list[1] = Source(sounds, ClipPresets.Splash());
        list[2] = Source(sounds, ClipPresets.Merge());
        list[3] = Source(sounds, ClipPresets.Hazard());
        list[4] = Source(sounds, ClipPresets.Finish());
        for (var n = 1; n <= 10; n++)
        {
            list[4 + n] = Source(sounds, ClipPresets.PianoNote(n));
        }
        list[15] = Source(sounds, new AudioClip("finish2", ClipRecipe.Chord([392f, 493.88f, 587.33f, 783.99f], 0.8f, Waveform.Sine, 0.6f)));
        player.Sounds = list;

        player.aSource = Source(sounds, null);
        player.highscoreClip = ClipPresets.Record();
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
