using MergeRoll.Engine.Audio;

namespace MergeRoll.Engine.Tests.Audio;

public class ClipSynthesizerTests
{
    public static TheoryData<string> Presets() =>
        ["merge", "bump", "hazard", "splash", "finish", "record", "piano1", "piano10", "background"];

    [Theory]
    [MemberData(nameof(Presets))]
    public void EveryPresetRendersItsLengthAudiblyWithinRangeAndEndsInSilence(string name)
    {
        var clip = Preset(name);

        var samples = ClipSynthesizer.Render(clip.Recipe, 22050);

        Assert.Equal(name, clip.Name);
        Assert.Equal((int)MathF.Ceiling(clip.Length * 22050), samples.Length);
        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
        Assert.True(samples.Max(MathF.Abs) > 0.05f, "the clip is silent");
        Assert.True(MathF.Abs(samples[^1]) < 0.02f, "the clip ends with a click");
    }

    [Fact]
    public void TheSameRecipeGivesTheSameSamplesAndTheNoiseSeedMatters()
    {
        var a = ClipSynthesizer.Render(ClipRecipe.Noise(0.1f, seed: 3));
        var b = ClipSynthesizer.Render(ClipRecipe.Noise(0.1f, seed: 3));
        var c = ClipSynthesizer.Render(ClipRecipe.Noise(0.1f, seed: 4));

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void AToneHasItsFrequency()
    {
        // 100 Hz for one second crosses zero upward 100 times.
        var samples = ClipSynthesizer.Render(ClipRecipe.Tone(100f, 1f) with { Attack = 0f, Release = 0f }, 8000);

        var upward = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            upward += samples[i - 1] < 0f && samples[i] >= 0f ? 1 : 0;
        }

        Assert.InRange(upward, 99, 100);
    }

    [Fact]
    public void BrokenRecipesRenderSilenceRatherThanThrow()
    {
        Assert.Empty(ClipSynthesizer.Render(ClipRecipe.Tone(440f, float.NaN)));
        Assert.Empty(ClipSynthesizer.Render(ClipRecipe.Tone(440f, -1f)));
        Assert.All(ClipSynthesizer.Render(ClipRecipe.Chord([], 0.1f)), s => Assert.Equal(0f, s));
        Assert.All(ClipSynthesizer.Render(ClipRecipe.Sweep(float.NaN, 200f, 0.1f)), s => Assert.True(float.IsFinite(s)));
    }

    private static AudioClip Preset(string name) => name switch
    {
        "merge" => ClipPresets.Merge(),
        "bump" => ClipPresets.Bump(),
        "hazard" => ClipPresets.Hazard(),
        "splash" => ClipPresets.Splash(),
        "finish" => ClipPresets.Finish(),
        "record" => ClipPresets.Record(),
        "piano1" => ClipPresets.PianoNote(1),
        "piano10" => ClipPresets.PianoNote(10),
        _ => ClipPresets.BackgroundLoop(),
    };
}
