namespace MergeRoll.Engine.Rendering;

/// <summary>How the particles of an effect move.</summary>
public enum ParticleShape
{
    /// <summary>All at once, flying out in every direction from the centre (confetti pops).</summary>
    Burst,

    /// <summary>A steady stream thrown upward in a cone and falling back (confetti showers).</summary>
    Fountain,

    /// <summary>Circling the object's local y axis at <see cref="ParticleEffect.Radius"/>.</summary>
    Orbit,

    /// <summary>Twinkling in place at points within <see cref="ParticleEffect.Radius"/> of the centre.</summary>
    Sparkle,
}
