/*
 * Samples are rendered in one pass over locals, with no state kept between calls: the switch on
 * the recipe's kind makes a raw value, which the envelope and volume then scale. Tone, chord and
 * pluck compute each value from its time alone. Sweep and noise carry phase, generator and filter
 * state from one sample to the next, so the loop must run in order from sample 0.
 */
namespace MergeRoll.Engine.Audio;

/// <summary>Turns a clip recipe into mono float samples in [-1, 1]; the same recipe gives the same samples.</summary>
public static class ClipSynthesizer
{
    /// <summary>The usual output rate.</summary>
    public const int DefaultSampleRate = 44100;

    /// <summary>Renders a recipe; call it once per clip when the host loads, not per frame.</summary>
    public static float[] Render(ClipRecipe recipe, int sampleRate = DefaultSampleRate)
    {
        sampleRate = Math.Clamp(sampleRate, 8000, 192000);
        var duration = float.IsFinite(recipe.Duration) ? Math.Clamp(recipe.Duration, 0f, 600f) : 0f;
        // Rounds up, so a positive duration yields at least one sample; the clamps cap the count
        // at 600 × 192000 = 115,200,000, which fits an int.
        var count = (int)MathF.Ceiling(duration * sampleRate);
        var samples = new float[count];
        if (count == 0)
        {
            return samples;
        }
        var freqs = recipe.Frequencies;
        var f0 = freqs.Count > 0 && float.IsFinite(freqs[0]) ? MathF.Max(0f, freqs[0]) : 0f;
        var f1 = freqs.Count > 1 && float.IsFinite(freqs[1]) ? MathF.Max(0f, freqs[1]) : f0;
        var dt = 1f / sampleRate;
        var phase = 0.0;
        // Xorshift never leaves zero, so the low bit is forced on; seeds 2 and 3 therefore give
        // the same noise.
        var noise = (uint)recipe.Seed | 1u;
        var lowPass = 0f;
        // One-pole low-pass step: 1200 Hz at 44100 gives about 0.157, while a cutoff of 0 gives 1,
        // passing the noise unfiltered.
        var alpha = f0 > 0f ? 1f - MathF.Exp(-MathF.Tau * f0 * dt) : 1f;
        for (var i = 0; i < count; i++)
        {
            var t = i * dt;
            float v;
            switch (recipe.Kind)
            {
                case ClipKind.Chord:
                    v = 0f;
                    for (var k = 0; k < freqs.Count; k++)
                    {
                        v += Oscillate(recipe.Waveform, freqs[k] * t);
                    }
                    v = freqs.Count > 0 ? v / freqs.Count : 0f;
                    break;
                case ClipKind.Sweep:
                {
                    // Exponential glide, so the pitch moves evenly to the ear; the phase is integrated.
                    var f = f0 > 0f && f1 > 0f ? f0 * MathF.Pow(f1 / f0, t / duration) : f0 + (f1 - f0) * t / duration;
                    // Multiplying f by t would treat the current pitch as held since the start:
                    // 440 to 880 Hz over 0.18 s would end at 158 periods instead of about 114.
                    phase += f * dt;
                    v = Oscillate(recipe.Waveform, (float)(phase % 1.0));
                    break;
                }
                case ClipKind.Noise:
                    noise ^= noise << 13;
                    noise ^= noise >> 17;
                    noise ^= noise << 5;
                    var white = noise / (float)uint.MaxValue * 2f - 1f;
                    lowPass += alpha * (white - lowPass);
                    v = lowPass;
                    break;
                case ClipKind.Pluck:
                    // A few harmonics, the higher ones dying faster, like a struck string.
                    v = 0f;
                    for (var h = 1; h <= 4; h++)
                    {
                        // Harmonic h starts at 1/h and decays at (3 + 4h) / duration, so the
                        // fundamental ends near e^-7, about 0.001.
                        v += MathF.Sin(MathF.Tau * f0 * h * t) * MathF.Exp(-t * (3f + 4f * h) / MathF.Max(duration, 0.05f)) / h;
                    }
                    v *= 0.6f;
                    break;
                default:
                    v = Oscillate(recipe.Waveform, f0 * t);
                    break;
            }
            samples[i] = Math.Clamp(v * Envelope(recipe, t, duration) * recipe.Volume, -1f, 1f);
        }
        return samples;
    }

    /// <summary>
    /// Where attack and release overlap, the lower ramp wins: release 0.05 in a 0.02 s clip allows
    /// only 0.3 at t = 0.005. A zero length skips its ramp and the division.
    /// </summary>
    private static float Envelope(ClipRecipe r, float t, float duration)
    {
        var attack = MathF.Max(r.Attack, 0f);
        var release = MathF.Max(r.Release, 0f);
        var e = 1f;
        if (attack > 0f && t < attack)
        {
            e = t / attack;
        }
        var left = duration - t;
        if (release > 0f && left < release)
        {
            e = MathF.Min(e, MathF.Max(0f, left / release));
        }
        return e;
    }

    /// <summary>One oscillator at a phase measured in periods.</summary>
    private static float Oscillate(Waveform w, float periods)
    {
        var p = periods - MathF.Floor(periods);
        return w switch
        {
            Waveform.Square => p < 0.5f ? 1f : -1f,
            Waveform.Saw => 2f * p - 1f,
            Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
            _ => MathF.Sin(MathF.Tau * p),
        };
    }
}
