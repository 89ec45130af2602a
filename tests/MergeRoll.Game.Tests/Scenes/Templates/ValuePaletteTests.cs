using System.Numerics;
using MergeRoll.Engine.Rendering;
using MergeRoll.Game.Scenes.Templates;

namespace MergeRoll.Game.Tests.Scenes.Templates;

/// <summary>Neighbouring ball values keep colours a player can tell apart, with normal sight and with
/// the two common red-green deficiencies (full-severity simulation on linear light).</summary>
public sealed class ValuePaletteTests
{
    /// <summary>CIELAB distance two neighbours keep at least; about 2.3 is the smallest visible step, 20
    /// reads as a different colour at a glance.</summary>
    private const float MinNeighbourDistance = 20f;

    public static TheoryData<string, Matrix4x4> Visions => new()
    {
        { "normal", Matrix4x4.Identity },
        { "protanopia", Rows(0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f) },
        { "deuteranopia", Rows(0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f) },
    };

    [Theory]
    [MemberData(nameof(Visions))]
    public void NeighbouringValuesStayApart(string vision, Matrix4x4 simulation)
    {
        for (var row = 0; row + 1 < ValuePalette.Count; row++)
        {
            var a = Lab(Seen(ValuePalette.Of(row), simulation));
            var b = Lab(Seen(ValuePalette.Of(row + 1), simulation));
            var distance = Vector3.Distance(a, b);
            Assert.True(distance >= MinNeighbourDistance,
                $"{vision}: rows {row} and {row + 1} are only {distance:0.0} apart");
        }
    }

    [Fact]
    public void TheSimulationMergesRedAndGreenForADeuteranope()
    {
        // The check above only means something if the simulation really loses red against green.
        var deuteranopia = Rows(0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f);
        var red = new Color(0.85f, 0.3f, 0.2f);
        var green = new Color(0.5f, 0.5f, 0.15f);
        Assert.True(Vector3.Distance(Lab(Seen(red, Matrix4x4.Identity)), Lab(Seen(green, Matrix4x4.Identity))) > 40f);
        Assert.True(Vector3.Distance(Lab(Seen(red, deuteranopia)), Lab(Seen(green, deuteranopia))) < 8f);
    }

    private static Matrix4x4 Rows(float a, float b, float c, float d, float e, float f, float g, float h, float i) =>
        new(a, b, c, 0f, d, e, f, 0f, g, h, i, 0f, 0f, 0f, 0f, 1f);

    private static Vector3 Seen(Color c, Matrix4x4 m)
    {
        var l = new Vector3(Linear(c.R), Linear(c.G), Linear(c.B));
        var s = new Vector3(
            m.M11 * l.X + m.M12 * l.Y + m.M13 * l.Z,
            m.M21 * l.X + m.M22 * l.Y + m.M23 * l.Z,
            m.M31 * l.X + m.M32 * l.Y + m.M33 * l.Z);
        return Vector3.Clamp(s, Vector3.Zero, Vector3.One);
    }

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    /// <summary>CIELAB (D65) of a linear-light colour, as (L, a, b).</summary>
    private static Vector3 Lab(Vector3 l)
    {
        var x = (0.4124f * l.X + 0.3576f * l.Y + 0.1805f * l.Z) / 0.95047f;
        var y = 0.2126f * l.X + 0.7152f * l.Y + 0.0722f * l.Z;
        var z = (0.0193f * l.X + 0.1192f * l.Y + 0.9505f * l.Z) / 1.08883f;
        return new Vector3(116f * F(y) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));
    }

    private static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
}
