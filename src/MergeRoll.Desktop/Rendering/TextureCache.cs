using Raylib_cs;
using EngineTexture = MergeRoll.Engine.Rendering.Texture;

namespace MergeRoll.Desktop.Rendering;

/// <summary>GPU copies of the engine's textures, each made the first time it is drawn and kept: engine
/// textures never change once made, so a steady frame only looks them up.</summary>
public sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, Texture2D> loaded = new(ReferenceEqualityComparer.Instance);

    /// <summary>The GPU texture of an engine texture; null for null.</summary>
    public Texture2D? Get(EngineTexture? texture)
    {
        if (texture is null)
        {
            return null;
        }
        if (loaded.TryGetValue(texture, out var gpu))
        {
            return gpu;
        }
        gpu = Upload(texture);
        loaded[texture] = gpu;
        return gpu;
    }

    public void Dispose()
    {
        foreach (var t in loaded.Values)
        {
            Raylib.UnloadTexture(t);
        }
        loaded.Clear();
    }

    private static Texture2D Upload(EngineTexture texture)
    {
        var rgba = texture.ToRgba32();
        fixed (byte* data = rgba)
        {
            var image = new Image
            {
                Data = data,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // The mipmaps are made here rather than by the driver: a software GL spends about 80 ms on its
            // first glGenerateMipmap, all of it inside the first frame that shows a textured mesh.
            var copy = Raylib.ImageCopy(image);
            Raylib.ImageMipmaps(&copy);
            var gpu = Raylib.LoadTextureFromImage(copy);
            Raylib.UnloadImage(copy);
            if (gpu.Mipmaps < 2)
            {
                Raylib.GenTextureMipmaps(ref gpu);
            }
            Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
            return gpu;
        }
    }
}
