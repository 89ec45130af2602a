namespace MergeRoll.Engine.Audio;

/// <summary>A sound asset: a name, a length, and the recipe the host synthesises it from at start.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, ClipRecipe recipe)
    {
        Name = name;
        Recipe = recipe;
        Length = float.IsFinite(recipe.Duration) ? MathF.Max(0f, recipe.Duration) : 0f;
    }

    public string Name { get; }

    /// <summary>Seconds of real time the clip lasts once started.</summary>
    public float Length { get; }

    public ClipRecipe Recipe { get; }

    public override string ToString() => $"AudioClip({Name}, {Length}s)";
}
