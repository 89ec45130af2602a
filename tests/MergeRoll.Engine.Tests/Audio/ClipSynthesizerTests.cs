/*
 * Checks the samples rendered from clip recipes: length, range, loudness, repeatability, pitch and
 * the handling of unusable values. Each test calls the renderer directly and examines the returned
 * array, so no host or frames are involved.
 */
using MergeRoll.Engine.Audio;

namespace MergeRoll.Engine.Tests.Audio;

public class ClipSynthesizerTests
{
    public static TheoryData<ClipKind> Kinds() => [ClipKind.Tone, ClipKind.Chord, ClipKind.Sweep, ClipKind.Noise, ClipKind.Pluck];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryKindRendersItsLengthAudiblyWithinRangeAndEndsInSilence(ClipKind kind)
    {
        var recipe = kind switch
        {
            ClipKind.Tone => ClipRecipe.Tone(440f, 0.3f, Waveform.Square),
            ClipKind.Chord => ClipRecipe.Chord([262f, 330f, 392f], 0.3f, Waveform.Triangle, 1f),
            ClipKind.Sweep => ClipRecipe.Sweep(880f, 110f, 0.3f, Waveform.Saw),
            ClipKind.Noise => ClipRecipe.Noise(0.3f, 1500f, 1f),
            _ => ClipRecipe.Pluck(220f, 0.3f, 1f),
        };

        var samples = ClipSynthesizer.Render(recipe, 22050);

        // The expected count repeats the float arithmetic because 0.3f lies slightly above 0.3,
        // and rounding up can then give one sample more than 6615.
        Assert.Equal((int)MathF.Ceiling(0.3f * 22050), samples.Length);
        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
        Assert.True(samples.Max(MathF.Abs) > 0.05f, "the clip is silent");
        Assert.True(MathF.Abs(samples[^1]) < 0.02f, "the clip ends with a click");
    }

    [Fact]
    public void TheSameRecipeGivesTheSameSamplesAndTheNoiseSeedMatters()
    {
        var a = ClipSynthesizer.Render(ClipRecipe.Noise(0.1f, seed: 3));
        var b = ClipSynthesizer.Render(ClipRecipe.Noise(0.1f, seed: 3));
        // Only the seed differs from the two renders above, so any difference in the samples comes
        // from it.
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
        // Each sample is compared with the one before it, so a crossing at the very first sample
        // is not counted. That is why 99 is accepted as well as 100.
        for (var i = 1; i < samples.Length; i++)
        {
            upward += samples[i - 1] < 0f && samples[i] >= 0f ? 1 : 0;
        }

        Assert.InRange(upward, 99, 100);
    }

    [Fact]
    public void BrokenRecipesRenderSilenceRatherThanThrow()
    {
        // A length that is NaN or negative gives an empty array. The recipes after these have a
        // valid length but no usable notes: the empty chord must be all zeros, while the NaN sweep
        // is only required to stay finite.
        Assert.Empty(ClipSynthesizer.Render(ClipRecipe.Tone(440f, float.NaN)));
        Assert.Empty(ClipSynthesizer.Render(ClipRecipe.Tone(440f, -1f)));
        Assert.All(ClipSynthesizer.Render(ClipRecipe.Chord([], 0.1f)), s => Assert.Equal(0f, s));
        Assert.All(ClipSynthesizer.Render(ClipRecipe.Sweep(float.NaN, 200f, 0.1f)), s => Assert.True(float.IsFinite(s)));
    }
}
