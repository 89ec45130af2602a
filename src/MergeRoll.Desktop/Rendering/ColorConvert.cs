/*
 * Clamps and rounds float channels to bytes for raylib, while the shader vector keeps them
 * unclamped and drops alpha.
 */
using RaylibColor = Raylib_cs.Color;
using EngineColor = MergeRoll.Engine.Rendering.Color;

namespace MergeRoll.Desktop.Rendering;

/// <summary>Engine colours (float channels) to raylib's 8-bit ones and to shader vectors.</summary>
public static class ColorConvert
{
    public static RaylibColor ToRaylib(EngineColor c) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Scaling precedes the clamp, so an oversized product saturates at 255.
    /// </summary>
    public static RaylibColor ToRaylib(EngineColor c, float alphaScale) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alphaScale));

    public static System.Numerics.Vector3 ToVector3(EngineColor c) => new(c.R, c.G, c.B);

    /// <summary>
    /// NaN would pass through the clamp, so non-finite values, even +infinity, become 0; 0.5 gives
    /// 127.5, rounded to even 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f) * 255f);
}
