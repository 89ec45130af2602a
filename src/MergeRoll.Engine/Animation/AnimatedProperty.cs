namespace MergeRoll.Engine.Animation;

/// <summary>Which local value of a transform a keyframe track drives.</summary>
public enum AnimatedProperty
{
    LocalPosition,
    LocalRotation,
    LocalScale,
}
