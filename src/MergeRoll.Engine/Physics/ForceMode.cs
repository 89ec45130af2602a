namespace MergeRoll.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting over the next physics step: velocity changes by F / mass × step.</summary>
    Force,

    /// <summary>An impulse, acting at once: velocity changes by F / mass.</summary>
    Impulse,

    /// <summary>An acceleration acting over the next physics step, whatever the mass: velocity changes by F × step.</summary>
    Acceleration,

    /// <summary>A velocity change acting at once, whatever the mass.</summary>
    VelocityChange,
}
