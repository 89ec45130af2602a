using System.Numerics;

namespace MergeRoll.Engine.Input;

/// <summary>One pointer on the screen in the current frame. Positions are pixels, origin at the bottom-left.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);
