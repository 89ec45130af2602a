namespace MergeRoll.Engine.Animation;

/// <summary>A call, at a time of a clip, to the parameterless method of that name on the components of the
/// animator's object.</summary>
public readonly record struct AnimationEvent(float Time, string MethodName);
