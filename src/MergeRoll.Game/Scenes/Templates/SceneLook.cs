using System.Globalization;
using System.Numerics;
using MergeRoll.Engine.Rendering;
using MergeRoll.Game.Content;

namespace MergeRoll.Game.Scenes.Templates;

/// <summary>
/// The shared materials and textures of a scene, made once per build so that every renderer using one of
/// them changes with it (the level manager recolours the environment and re-textures the track).
/// </summary>
public sealed class SceneLook
{
    /// <summary>Environment colours the Endless run drifts through; the fog follows with the matching entry.</summary>
    public static readonly Color[] EnvironmentColors =
    [
        new(0.55f, 0.86f, 0.74f), new(1.00f, 0.72f, 0.60f), new(0.72f, 0.66f, 0.95f), new(0.55f, 0.76f, 0.98f), new(0.96f, 0.86f, 0.55f),
    ];

    public static readonly Color[] FogColors =
    [
        new(0.82f, 0.95f, 0.93f), new(1.00f, 0.90f, 0.85f), new(0.90f, 0.88f, 1.00f), new(0.82f, 0.91f, 1.00f), new(1.00f, 0.96f, 0.86f),
    ];

    /// <summary>A contact shadow's darkness from at rest to high above the floor.</summary>
    private static readonly float[] ShadowAlphas = [0.45f, 0.36f, 0.27f, 0.18f, 0.1f];

    private const int WaterTexels = 64;
    private const int WaterRim = 3;
    private const float WaterDeep = 0.68f;
    private const float WaterShallow = 0.8f;

    private readonly Dictionary<Color, Material> plain = [];

    public SceneLook()
    {
        PathTextures =
        [
            Texture.Stripes("Lanes", 64, 64, new Color(1f, 0.97f, 0.92f), new Color(0.93f, 0.88f, 0.82f), 16, vertical: true),
            Texture.Checker("Tiles", 64, 64, new Color(0.98f, 0.95f, 1f), new Color(0.88f, 0.86f, 0.95f), 32),
            Texture.Stripes("Boards", 64, 64, new Color(0.96f, 1f, 0.95f), new Color(0.86f, 0.94f, 0.86f), 8, vertical: true),
        ];
        Path = new Material("Path") { Color = Color.White, MainTexture = PathTextures[0] };
        Edge = new Material("Edge") { Color = new Color(0.97f, 0.98f, 1f) };
        Environment = new Material("Environment") { Color = EnvironmentColors[0] };
        Water = new Material("Water")
        {
            Color = new Color(0.26f, 0.6f, 0.9f),
            MainTexture = WaterSurface(),
        };
        HazardSpike = new Material("Spike") { Color = new Color(0.9f, 0.12f, 0.16f) };
        HazardBase = new Material("SpikeBase") { Color = new Color(0.1f, 0.1f, 0.12f) };
        Pad = new Material("Pad") { Color = new Color(0.3f, 0.85f, 0.4f) };
        PadArrow = new Material("PadArrow") { Color = new Color(1f, 0.95f, 0.35f) };
        Shadows = new Material[ShadowAlphas.Length];
        for (var i = 0; i < Shadows.Length; i++)
        {
            Shadows[i] = new Material("Shadow" + i.ToString(CultureInfo.InvariantCulture)) { Color = new Color(0.2f, 0.22f, 0.3f, ShadowAlphas[i]) };
        }
        Shadow = Shadows[0];
        PlayerRing = new Material("PlayerRing") { Color = new Color(1f, 1f, 1f, 0.85f) };
        HopperBase = new Material("HopperBase") { Color = new Color(0.55f, 0.2f, 0.75f) };
        Rail = new Material("Rail") { Color = new Color(0.55f, 0.58f, 0.66f) };
        FinishStrip = new Material("FinishStrip")
        {
            Color = Color.White,
            MainTexture = Texture.Checker("Finish", 64, 64, Color.White, new Color(0.1f, 0.1f, 0.12f), 8),
            TextureScale = new Vector2(5f, 1f),
        };
        Star = new Material("Star") { Color = new Color(1f, 0.8f, 0.15f) };
        StarHeart = new Material("StarHeart") { Color = new Color(1f, 0.95f, 0.6f) };
        FinishFloor = new Material("FinishFloor")
        {
            Color = Color.White,
            MainTexture = Texture.Checker("FinishTiles", 64, 64, new Color(1f, 0.98f, 0.94f), new Color(0.9f, 0.93f, 0.98f), 32),
            TextureScale = new Vector2(4f, 4f),
        };
        Pit = new Material("Pit") { Color = new Color(0.05f, 0.06f, 0.09f) };
        Target = new Material("Target") { Color = new Color(1f, 1f, 1f) };
        Values = new Material[ValuePalette.Count];
        Halos = new Material[ValuePalette.Count];
        for (var row = 0; row < Values.Length; row++)
        {
            var value = BallSizes.ValueOf(row).ToString(CultureInfo.InvariantCulture);
            Values[row] = new Material("Value" + value) { Color = ValuePalette.Of(row) };
            Halos[row] = new Material("Halo" + value) { Color = ValuePalette.Of(row) * 0.7f + new Color(0.3f, 0.3f, 0.3f, 0.3f) };
        }
    }

    /// <summary>The track's candidate textures; the level manager picks one at start.</summary>
    public Texture[] PathTextures { get; }

    /// <summary>The shared track material (the level manager's path material).</summary>
    public Material Path { get; }

    public Material Edge { get; }

    /// <summary>The shared scenery material (the level manager's environment material).</summary>
    public Material Environment { get; }

    public Material Water { get; }

    public Material HazardSpike { get; }

    public Material HazardBase { get; }

    public Material Pad { get; }

    public Material PadArrow { get; }

    /// <summary>The shadow under the player's ball: the darkest of <see cref="Shadows"/>.</summary>
    public Material Shadow { get; }

    /// <summary>A contact shadow's materials, darkest (at rest) first.</summary>
    public Material[] Shadows { get; }

    /// <summary>The ring round the player's ball that no pick-up has.</summary>
    public Material PlayerRing { get; }

    /// <summary>A hopper's plate and spring: its own colour, apart from a standing hazard's.</summary>
    public Material HopperBase { get; }

    /// <summary>The groove a moving hazard runs along.</summary>
    public Material Rail { get; }

    public Material FinishStrip { get; }

    public Material Star { get; }

    public Material StarHeart { get; }

    /// <summary>The floor of the finish area, tiled so it reads apart from the level's track.</summary>
    public Material FinishFloor { get; }

    /// <summary>The dark inside of a finish hole.</summary>
    public Material Pit { get; }

    /// <summary>The frame that lights up around the hole the ball is sent to.</summary>
    public Material Target { get; }

    /// <summary>The ball material of each row.</summary>
    public Material[] Values { get; }

    /// <summary>The softer ring under a numbered ball of each row.</summary>
    public Material[] Halos { get; }

    /// <summary>Water's face: deep in the middle, lightening smoothly towards the far side (no bands to
    /// shimmer), inside a light rim so the water's edge reads clearly against the track. The whole texture
    /// spans each face once, so the rim sits on the edge of every pool.</summary>
    public static Texture WaterSurface()
    {
        var pixels = new Color[WaterTexels * WaterTexels];
        for (var y = 0; y < WaterTexels; y++)
        {
            for (var x = 0; x < WaterTexels; x++)
            {
                var fromEdge = Math.Min(Math.Min(x, y), Math.Min(WaterTexels - 1 - x, WaterTexels - 1 - y));
                var depth = WaterDeep + (WaterShallow - WaterDeep) * y / (WaterTexels - 1f);
                var shade = fromEdge < WaterRim ? 1f : fromEdge == WaterRim ? depth * 0.85f : depth;
                pixels[y * WaterTexels + x] = new Color(shade, shade, shade);
            }
        }
        return Texture.FromPixels("WaterSurface", WaterTexels, WaterTexels, pixels);
    }

    /// <summary>A content file's material name, or a plain material of its own colour (one per colour), or
    /// the fallback when the entry names neither.</summary>
    public Material For(string? name, Color? color, Material fallback)
    {
        switch (name)
        {
            case ContentNames.PathMaterial:
                return Path;
            case ContentNames.EdgeMaterial:
                return Edge;
            case ContentNames.EnvironmentMaterial:
                return Environment;
        }
        if (color is not { } c)
        {
            return fallback;
        }
        if (!plain.TryGetValue(c, out var m))
        {
            m = new Material("Colour" + c.ToHex()) { Color = c };
            plain.Add(c, m);
        }
        return m;
    }
}
