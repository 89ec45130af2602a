using MergeRoll.Engine.Rendering;

namespace MergeRoll.Game.Scenes.Templates;

/// <summary>One colour per ball value (row 0 = 2 … row 10 = 2048), warm to cool and on to white, with a
/// number colour that stays legible on each.</summary>
public static class ValuePalette
{
    private static readonly Color[] Body =
    [
        new(0.99f, 0.85f, 0.30f), // 2
        new(1.00f, 0.62f, 0.24f), // 4
        new(0.96f, 0.40f, 0.34f), // 8
        new(0.91f, 0.33f, 0.60f), // 16
        new(0.66f, 0.40f, 0.93f), // 32
        new(0.36f, 0.50f, 0.97f), // 64
        new(0.22f, 0.76f, 0.90f), // 128
        new(0.27f, 0.80f, 0.55f), // 256
        new(0.62f, 0.84f, 0.27f), // 512
        new(0.95f, 0.70f, 0.52f), // 1024
        new(0.97f, 0.97f, 0.97f), // 2048
    ];

    private static readonly Color DarkNumber = new(0.16f, 0.18f, 0.26f);

    public static int Count => Body.Length;

    /// <summary>The ball colour of a row.</summary>
    public static Color Of(int row) => Body[Math.Clamp(row, 0, Body.Length - 1)];

    /// <summary>The number colour of a row: dark on the light balls, white on the rest.</summary>
    public static Color NumberOf(int row) => row is 0 or 8 or 9 or 10 ? DarkNumber : Color.White;
}
