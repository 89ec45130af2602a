/*
 * Checks the game's synthesized sounds in two ways. One test renders clips from their recipes and
 * inspects the samples for length, range, loudness and a quiet end. The other loads the game scene
 * twice and checks that the runtime's audio already knows the sounds after the first load and
 * gains none from the second.
 */
using MergeRoll.Engine.Audio;
using MergeRoll.Game.Sounds;
using MergeRoll.Game.Tests.Scenes;

namespace MergeRoll.Game.Tests.Sounds;

public class GameSoundsTests
{
    /// <summary>
    /// Of the ten piano notes the first and last are rendered, the two ends of the range.
    /// </summary>
    public static TheoryData<string> Names() =>
        ["merge", "bump", "hazard", "splash", "finish", "finish2", "record", "pop", "piano1", "piano10", "background"];

    [Theory]
    [MemberData(nameof(Names))]
    public void EverySoundRendersItsLengthAudiblyWithinRangeAndEndsInSilence(string name)
    {
        var clip = Sound(name);

        // Renders at 22050 samples a second. The expected count is rounded up, so a clip of 0.25
        // seconds, 5512.5 samples, must give 5513.
        var samples = ClipSynthesizer.Render(clip.Recipe, 22050);

        // Also catches a misspelt name in the list, because Sound returns the background clip for
        // names it does not know.
        Assert.Equal(name, clip.Name);
        Assert.Equal((int)MathF.Ceiling(clip.Length * 22050), samples.Length);
        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
        Assert.True(samples.Max(MathF.Abs) > 0.05f, "the clip is silent");
        Assert.True(MathF.Abs(samples[^1]) < 0.02f, "the clip ends with a click");
    }

    [Fact]
    public void TheGameSceneNamesEverySoundBeforePlayAndAReloadBringsNoNewClip()
    {
        using var game = new RealScenes();
        game.SkipPrompt();

        game.Host.LoadScene(1);
        // A copy, taken before the test itself touches any sound, so a clip first made by the
        // second load or by the array below would be missing from it.
        var named = game.Runtime.Audio.Clips.ToList();
        game.Host.LoadScene(1);

        AudioClip[] sounds =
        [
            GameSounds.Merge, GameSounds.Bump, GameSounds.Hazard, GameSounds.Splash, GameSounds.Finish,
            GameSounds.FinishSecond, GameSounds.Record, GameSounds.Pop, GameSounds.Background,
            .. Enumerable.Range(1, 10).Select(GameSounds.PianoNote),
        ];
        Assert.All(sounds, clip => Assert.Contains(clip, named));
        // Compares order as well as content, so a reload may neither add clips nor replace them
        // with others.
        Assert.Equal(named, game.Runtime.Audio.Clips);
    }

    private static AudioClip Sound(string name) => name switch
    {
        "merge" => GameSounds.Merge,
        "bump" => GameSounds.Bump,
        "hazard" => GameSounds.Hazard,
        "splash" => GameSounds.Splash,
        "finish" => GameSounds.Finish,
        "finish2" => GameSounds.FinishSecond,
        "record" => GameSounds.Record,
        "pop" => GameSounds.Pop,
        "piano1" => GameSounds.PianoNote(1),
        "piano10" => GameSounds.PianoNote(10),
        _ => GameSounds.Background,
    };
}
