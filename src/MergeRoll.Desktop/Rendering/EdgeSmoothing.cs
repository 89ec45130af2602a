using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace MergeRoll.Desktop.Rendering;

/// <summary>
/// Smooths the world's edges after it is drawn: the world goes into a texture the size of the play area,
/// which is then copied to the screen through a fast approximate anti-aliasing pass (it blends only
/// along edges it finds by contrast). On software GL this costs a fraction of 4x multisampling, and the
/// texts and UI, drawn afterwards, stay sharp. When the GPU refuses the shader or the texture, the world
/// is drawn straight to the screen as before.
/// Software GL (llvmpipe and its kin) pays about 7 ms a frame for the off-screen copy alone, more than
/// the frame budget leaves, so there the pass is off unless asked for (<see cref="IsSoftwareGl"/>).
/// </summary>
public sealed unsafe class EdgeSmoothing : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const vec3 LUMA = vec3(0.299, 0.587, 0.114);
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 m = texture(texture0, uv).rgb;
            vec3 nw = texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb;
            vec3 ne = texture(texture0, uv + vec2(1.0, -1.0) * texel).rgb;
            vec3 sw = texture(texture0, uv + vec2(-1.0, 1.0) * texel).rgb;
            vec3 se = texture(texture0, uv + vec2(1.0, 1.0) * texel).rgb;
            float lm = dot(m, LUMA);
            float lnw = dot(nw, LUMA);
            float lne = dot(ne, LUMA);
            float lsw = dot(sw, LUMA);
            float lse = dot(se, LUMA);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            // Flat areas keep their pixel: most of the screen pays five reads and no more.
            if (hi - lo < max(0.04, hi * 0.12))
            {
                finalColor = vec4(m, 1.0);
                return;
            }
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = dot(b, LUMA);
            finalColor = vec4((lb < lo || lb > hi) ? a : b, 1.0);
        }
        """;

    private readonly Shader shader;
    private readonly int texelLoc;
    private RenderTexture2D target;

    public EdgeSmoothing()
    {
        shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        IsValid = Raylib.IsShaderValid(shader);
        texelLoc = Raylib.GetShaderLocation(shader, "texel");
        Renderer = GlRenderer();
        IsSoftwareGl = IsSoftwareName(Renderer);
    }

    /// <summary>The GL renderer's name as the driver gives it; empty when it could not be asked.</summary>
    public string Renderer { get; }

    /// <summary>True when the GL is a software rasteriser, where this pass costs more than a frame can carry.</summary>
    public bool IsSoftwareGl { get; }

    /// <summary>Whether a GL renderer's name is one of the software rasterisers.</summary>
    public static bool IsSoftwareName(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("software", StringComparison.OrdinalIgnoreCase);

    /// <summary>False when the GPU refused the shader; the world is then drawn unsmoothed.</summary>
    public bool IsValid { get; }

    /// <summary>Sends the drawing that follows into the off-screen texture, cleared to a colour; false
    /// (nothing changed) when no texture can be had.</summary>
    public bool Begin(int width, int height, Color clear)
    {
        if (!IsValid || width <= 0 || height <= 0)
        {
            return false;
        }
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            Release();
            target = Raylib.LoadRenderTexture(width, height);
            if (!Raylib.IsRenderTextureValid(target))
            {
                target = default;
                return false;
            }
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(clear);
        return true;
    }

    /// <summary>Ends the off-screen drawing; the caller points drawing back at the play area and then calls
    /// <see cref="Present"/>.</summary>
    public static void End() => Raylib.EndTextureMode();

    /// <summary>Copies the smoothed world into the play area's top-left corner.</summary>
    public void Present()
    {
        var w = target.Texture.Width;
        var h = target.Texture.Height;
        Raylib.SetShaderValue(shader, texelLoc, new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(shader);
        // Render textures are stored bottom-up.
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        Release();
        if (shader.Id != 0)
        {
            Raylib.UnloadShader(shader);
        }
    }

    // raylib does not pass the renderer's name on, so it is asked of the system's GL library directly
    // (the window's context is current on this thread).
    private static string GlRenderer()
    {
        const int GlRendererName = 0x1F01;
        var library = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS()
            ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var handle))
        {
            return "";
        }
        if (!NativeLibrary.TryGetExport(handle, "glGetString", out var export))
        {
            return "";
        }
        var getString = (delegate* unmanaged<int, byte*>)export;
        var name = getString(GlRendererName);
        return name is null ? "" : Marshal.PtrToStringUTF8((nint)name) ?? "";
    }

    private void Release()
    {
        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
            target = default;
        }
    }
}
