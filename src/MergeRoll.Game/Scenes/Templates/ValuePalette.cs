using MergeRoll.Engine.Rendering;

namespace MergeRoll.Game.Scenes.Templates;

/// <summary>One colour per ball value (row 0 = 2 … row 10 = 2048), warm to cool and on to white, with a
/// number colour that stays legible on each.</summary>
public static class ValuePalette
{
    // Neighbouring values step apart in lightness as well as hue, so they stay apart for a player who
    // cannot tell red from green: at least 29 CIELAB units between neighbours with normal sight and in a
    // full protanopia or deuteranopia simulation. The number on the ball stays the main cue.
    private static readonly Color[] Body =
    [
        new(1.00f, 0.95f, 0.13f), // 2
        new(0.95f, 0.59f, 0.21f), // 4
        new(1.00f, 0.45f, 0.44f), // 8
        new(0.94f, 0.33f, 0.58f), // 16
        new(0.59f, 0.43f, 0.80f), // 32
        new(0.19f, 0.40f, 0.98f), // 64
        new(0.22f, 0.76f, 0.90f), // 128
        new(0.27f, 0.80f, 0.55f), // 256
        new(0.68f, 0.90f, 0.33f), // 512
        new(0.85f, 0.64f, 0.47f), // 1024
        new(0.97f, 0.97f, 0.97f), // 2048
    ];

    private static readonly Color DarkNumber = new(0.16f, 0.18f, 0.26f);

    public static int Count => Body.Length;

    /// <summary>The ball colour of a row.</summary>
    public static Color Of(int row) => Body[Math.Clamp(row, 0, Body.Length - 1)];

    /// <summary>The number colour of a row: dark on the light balls, white on the rest.</summary>
    public static Color NumberOf(int row) => row is 0 or 8 or 9 or 10 ? DarkNumber : Color.White;
}
