/*
 * Compares audio clips by value: a hash over a few fields narrows the candidates, and Equals then
 * settles the match on the name and the recipe values.
 */
using MergeRoll.Engine.Audio;

namespace MergeRoll.Desktop.Audio;

/// <summary>Clips are equal when their name and recipe are, so two clip objects made from the same preset
/// share one synthesised sound.</summary>
public sealed class ClipComparer : IEqualityComparer<AudioClip>
{
    public static readonly ClipComparer Instance = new();

    public bool Equals(AudioClip? x, AudioClip? y)
    {
        if (ReferenceEquals(x, y))
        {
            return true;
        }
        // Two nulls already matched by reference, so a null here means only one side is missing.
        if (x is null || y is null || x.Name != y.Name)
        {
            return false;
        }
        var a = x.Recipe;
        var b = y.Recipe;
        if (a.Kind != b.Kind || a.Waveform != b.Waveform || a.Duration != b.Duration || a.Attack != b.Attack ||
            a.Release != b.Release || a.Volume != b.Volume || a.Seed != b.Seed || a.Frequencies.Count != b.Frequencies.Count)
        {
            return false;
        }
        // Counts are equal by now, so one index fits both lists; order matters, so 440, 660
        // differs from 660, 440.
        for (var i = 0; i < a.Frequencies.Count; i++)
        {
            if (a.Frequencies[i] != b.Frequencies[i])
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Hash only fields that Equals compares, or equal clips could land in different buckets; clips
    /// differing only in Seed collide, and Equals separates them.
    /// </summary>
    public int GetHashCode(AudioClip clip) => HashCode.Combine(clip.Name, clip.Recipe.Kind, clip.Recipe.Duration);
}
