using System.Numerics;

namespace MergeRoll.Engine.Rendering;

/// <summary>One particle of an effect at the effect's current time, ready to draw as a camera-facing quad.</summary>
public readonly record struct ParticleSample(Vector3 Position, Color Color, float Size);
