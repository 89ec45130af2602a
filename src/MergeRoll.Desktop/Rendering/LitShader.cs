using System.Numerics;
using Raylib_cs;

namespace MergeRoll.Desktop.Rendering;

/// <summary>
/// The one shader the world is drawn with: a directional light with soft wrap-around shading, a sky and
/// ground ambient, linear distance fog, and an unlit switch for outlines. The tint of each draw arrives as
/// raylib's <c>colDiffuse</c>, so one material serves every colour.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float unlit;
        uniform float shine;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            // Wrapped diffuse keeps the shadow side readable instead of black.
            float wrap = clamp((dot(n, -lightDir) + 0.4) / 1.4, 0.0, 1.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            // The light fills what the ambient leaves, so a surface facing it shows its own colour
            // instead of washing out to white.
            vec3 lit = base.rgb * (ambient + (vec3(1.0) - ambient) * lightColor * wrap);
            if (shine > 0.0)
            {
                // A tight highlight where the light glances off towards the eye: what makes a ball round.
                vec3 halfway = normalize(-lightDir + normalize(viewPos - fragPosition));
                lit += lightColor * (pow(max(dot(n, halfway), 0.0), 36.0) * 0.55 * shine);
                // A soft rim of sky light lifts the silhouette off the track.
                float rim = 1.0 - max(dot(n, normalize(viewPos - fragPosition)), 0.0);
                lit += skyAmbient * (rim * rim * 0.25 * shine);
            }
            vec3 rgb = mix(lit, base.rgb, unlit);
            float fog = 0.0;
            if (fogRange.y > fogRange.x)
            {
                float d = length(fragPosition - viewPos);
                fog = clamp((d - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            }
            finalColor = vec4(mix(rgb, fogColor, fog), base.a);
        }
        """;

    private readonly int lightDirLoc;
    private readonly int lightColorLoc;
    private readonly int skyLoc;
    private readonly int groundLoc;
    private readonly int viewPosLoc;
    private readonly int fogColorLoc;
    private readonly int fogRangeLoc;
    private readonly int unlitLoc;
    private readonly int uvLoc;
    private readonly int shineLoc;
    private float unlitNow = -1f;
    private float shineNow = -1f;
    private Vector4 uvNow = new(float.NaN);
    private Vector3 lightDirNow = new(float.NaN);
    private Vector3 lightColorNow = new(float.NaN);
    private Vector3 skyNow = new(float.NaN);
    private Vector3 groundNow = new(float.NaN);
    private Vector3 viewPosNow = new(float.NaN);
    private Vector3 fogColorNow = new(float.NaN);
    private Vector2 fogRangeNow = new(float.NaN);
    private bool bound;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsValid = Raylib.IsShaderValid(Shader);
        lightDirLoc = Raylib.GetShaderLocation(Shader, "lightDir");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        skyLoc = Raylib.GetShaderLocation(Shader, "skyAmbient");
        groundLoc = Raylib.GetShaderLocation(Shader, "groundAmbient");
        viewPosLoc = Raylib.GetShaderLocation(Shader, "viewPos");
        fogColorLoc = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRangeLoc = Raylib.GetShaderLocation(Shader, "fogRange");
        unlitLoc = Raylib.GetShaderLocation(Shader, "unlit");
        uvLoc = Raylib.GetShaderLocation(Shader, "uvTransform");
        shineLoc = Raylib.GetShaderLocation(Shader, "shine");
        SetLight(Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f)), new Vector3(0.78f),
            new Vector3(0.42f, 0.44f, 0.5f), new Vector3(0.28f, 0.26f, 0.25f));
        SetUnlit(false);
        SetShine(0f);
        SetTextureTiling(Vector2.One, Vector2.Zero);
    }

    public Shader Shader { get; }

    /// <summary>False when the GPU refused the shader; raylib then draws with its default one.</summary>
    public bool IsValid { get; }

    /// <summary>Sets the light: the direction it travels, its colour and the sky and ground ambients.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 sky, Vector3 ground)
    {
        var d = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : -Vector3.UnitY;
        Set(lightDirLoc, ref lightDirNow, d);
        Set(lightColorLoc, ref lightColorNow, color);
        Set(skyLoc, ref skyNow, sky);
        Set(groundLoc, ref groundNow, ground);
    }

    /// <summary>Per frame, before the world is drawn: the eye and the fog (end ≤ start turns fog off).</summary>
    public void SetFrame(Vector3 viewPosition, Vector3 fogColor, float fogStart, float fogEnd)
    {
        Set(viewPosLoc, ref viewPosNow, viewPosition);
        Set(fogColorLoc, ref fogColorNow, fogColor);
        var range = new Vector2(fogStart, fogEnd);
        if (range != fogRangeNow)
        {
            fogRangeNow = range;
            Upload(fogRangeLoc, &range, ShaderUniformDataType.Vec2);
        }
    }

    /// <summary>Unlit draws show the tint as it is (outlines, particles' glow).</summary>
    public void SetUnlit(bool unlit)
    {
        var v = unlit ? 1f : 0f;
        if (v == unlitNow)
        {
            return;
        }
        unlitNow = v;
        Upload(unlitLoc, &v, ShaderUniformDataType.Float);
    }

    /// <summary>How much highlight the draws that follow take: 1 for the balls, 0 for everything else.</summary>
    public void SetShine(float shine)
    {
        if (shine == shineNow)
        {
            return;
        }
        shineNow = shine;
        Upload(shineLoc, &shine, ShaderUniformDataType.Float);
    }

    /// <summary>How often the texture repeats and how far it is shifted, for the draws that follow.</summary>
    public void SetTextureTiling(Vector2 scale, Vector2 offset)
    {
        var v = new Vector4(scale, offset.X, offset.Y);
        if (v == uvNow)
        {
            return;
        }
        uvNow = v;
        Upload(uvLoc, &v, ShaderUniformDataType.Vec4);
    }

    /// <summary>Makes the shader GL's current program until <see cref="Unbind"/>, so the values set in
    /// between go straight in (raylib's own setter would switch programs twice for each).</summary>
    public void Bind()
    {
        Rlgl.EnableShader(Shader.Id);
        bound = true;
    }

    /// <summary>Leaves no program current, as raylib's drawing expects.</summary>
    public void Unbind()
    {
        bound = false;
        Rlgl.DisableShader();
    }

    private void Set(int location, ref Vector3 now, Vector3 value)
    {
        if (value == now)
        {
            return;
        }
        now = value;
        Upload(location, &value, ShaderUniformDataType.Vec3);
    }

    private void Upload(int location, void* value, ShaderUniformDataType type)
    {
        if (location < 0)
        {
            return;
        }
        if (bound)
        {
            Rlgl.SetUniform(location, value, (int)type, 1);
        }
        else
        {
            Rlgl.EnableShader(Shader.Id);
            Rlgl.SetUniform(location, value, (int)type, 1);
            Rlgl.DisableShader();
        }
    }

    public void Dispose()
    {
        if (Shader.Id != 0)
        {
            Raylib.UnloadShader(Shader);
        }
    }
}
