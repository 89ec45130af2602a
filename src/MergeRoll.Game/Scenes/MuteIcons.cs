using MergeRoll.Engine.Rendering;
using MergeRoll.Engine.UI;

namespace MergeRoll.Game.Scenes;

/// <summary>The mute button's two faces, drawn in code: a speaker with its sound waves, and the same
/// speaker crossed out, white on the button's dark round.</summary>
internal static class MuteIcons
{
    private const int Size = 48;

    public static Sprite Sound() => new("SoundOnIcon", Draw("SoundOnIcon", crossed: false));

    public static Sprite Muted() => new("SoundOffIcon", Draw("SoundOffIcon", crossed: true));

    private static Texture Draw(string name, bool crossed)
    {
        var back = new Color(0.06f, 0.09f, 0.18f, 0.62f);
        var ink = Color.White;
        var pixels = new Color[Size * Size];
        const float c = (Size - 1) / 2f;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                float dx = x - c, dy = y - c;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var color = r <= c ? back : new Color(0f, 0f, 0f, 0f);
                if (r <= c && (Speaker(x, y) || (crossed ? Cross(x, y) : Waves(dx + 4f, dy))))
                {
                    color = ink;
                }
                pixels[y * Size + x] = color;
            }
        }
        return Texture.FromPixels(name, Size, Size, pixels);
    }

    // The box and the cone of the speaker, on the left half.
    private static bool Speaker(int x, int y)
    {
        if (x >= 11 && x <= 17 && y >= 19 && y <= 28)
        {
            return true;
        }
        var spread = (x - 17) * 0.9f;
        return x > 17 && x <= 26 && y >= 19 - spread && y <= 28 + spread;
    }

    // Two arcs to the right of the cone.
    private static bool Waves(float dx, float dy)
    {
        if (dx <= 0f || MathF.Abs(dy) > dx * 1.1f)
        {
            return false;
        }
        var r = MathF.Sqrt(dx * dx + dy * dy);
        return (r >= 7f && r <= 9.5f) || (r >= 13f && r <= 15.5f);
    }

    // An X over the right of the cone.
    private static bool Cross(int x, int y)
    {
        if (x < 29 || x > 39 || y < 18 || y > 30)
        {
            return false;
        }
        float u = x - 34, v = y - 24;
        return MathF.Abs(u - v) <= 1.6f || MathF.Abs(u + v) <= 1.6f;
    }
}
