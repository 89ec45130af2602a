namespace MergeRoll.Engine.Rendering;

/// <summary>The scene's linear distance fog: nothing before <see cref="Start"/>, the full fog colour from
/// <see cref="End"/> on. Scene builders set it; the game changes the colour while it runs.</summary>
public sealed class FogSettings
{
    public bool Enabled { get; set; }

    public Color Color { get; set; } = Color.Gray;

    /// <summary>Distance from the camera, in world units, where the fog begins.</summary>
    public float Start { get; set; } = 10f;

    /// <summary>Distance from the camera, in world units, where the fog is complete.</summary>
    public float End { get; set; } = 100f;

    /// <summary>How much fog covers a surface at a distance: 0 (none) to 1 (only fog); 0 when disabled.</summary>
    public float Amount(float distance)
    {
        if (!Enabled)
        {
            return 0f;
        }
        if (End <= Start)
        {
            return distance >= End ? 1f : 0f;
        }
        return Math.Clamp((distance - Start) / (End - Start), 0f, 1f);
    }

    /// <summary>Takes every setting from another fog.</summary>
    public void CopyFrom(FogSettings other)
    {
        Enabled = other.Enabled;
        Color = other.Color;
        Start = other.Start;
        End = other.End;
    }
}
