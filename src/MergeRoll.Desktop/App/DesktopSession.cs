using MergeRoll.Desktop.Audio;
using MergeRoll.Desktop.Input;
using MergeRoll.Desktop.Platform;
using MergeRoll.Desktop.Rendering;
using MergeRoll.Desktop.Text;
using MergeRoll.Engine.Core;
using Raylib_cs;

namespace MergeRoll.Desktop.App;

/// <summary>
/// One runtime inside an open window with everything the host gives it: renderer, input, sound and the
/// application services. The app and the render bench both drive it one frame at a time.
/// </summary>
public sealed class DesktopSession : IDisposable
{
    private readonly ShapeLibrary shapes;
    private readonly LitShader shader;
    private readonly MeshPainter painter;
    private readonly TextureCache textures;
    private readonly TextPainter text;
    private readonly AudioDevice audio;
    private readonly RaylibAudioBackend audioBackend;
    private bool focused = true;
    private int lastTarget = int.MinValue;

    /// <summary>Builds the host's parts for the window that is open now and creates the runtime.</summary>
    public DesktopSession(string? dataDirectory, int seed, bool mute, DateTimeOffset? clockStartUtc = null)
        : this(new SessionWorld(dataDirectory, seed, mute, clockStartUtc ?? DateTimeOffset.UtcNow, PlayArea.OfWindow()), null)
    {
    }

    /// <summary>Builds the window's parts around a world made before (perhaps while the window opened); the
    /// font is the one prepared meanwhile, or is found and rasterised here.</summary>
    internal DesktopSession(SessionWorld world, FontAtlas? font)
    {
        Runtime = world.Runtime;
        Platform = world.Platform;
        audio = world.Audio;
        audioBackend = world.AudioBackend;

        shapes = new ShapeLibrary();
        shader = new LitShader();
        StartTrace.Mark("lit shader compiled");
        if (!shader.IsValid)
        {
            Runtime.Log.Engine("the lit shader did not compile; drawing with raylib's default shader");
        }
        painter = new MeshPainter(shapes, shader);
        textures = new TextureCache();
        text = TextPainter.Load(font ?? FontAtlas.Prepare(FontLocator.Find()), Runtime.Log.Engine);
        StartTrace.Mark("font uploaded");
        Renderer = new SceneRenderer(painter, textures, text);
        StartTrace.Mark("renderer made");
        Runtime.RenderHost = Renderer;
        Input = new InputFeeder();
    }

    public Runtime Runtime { get; }

    public DesktopPlatform Platform { get; }

    public SceneRenderer Renderer { get; }

    /// <summary>The meshes and shader the renderer draws with (the window bench's plain loop shares them).</summary>
    public MeshPainter Painter => painter;

    public InputFeeder Input { get; }

    /// <summary>While a replay plays, the window's own input and focus go nowhere: the engine hears only the
    /// recorded reports, which the replay makes before each frame.</summary>
    public bool Replaying { get; set; }

    /// <summary>All sound on or off (the device stays open, so it comes back at once).</summary>
    public void SetSoundOn(bool on) => audio.SetSoundOn(on);

    /// <summary>The TTF file in use, or null for raylib's built-in font.</summary>
    public string? FontPath => text.FontPath;

    /// <summary>The frames per second the window's loop keeps: the game's target, or the host's choice
    /// when the game leaves it open. Updated by each frame.</summary>
    public int FrameRate { get; private set; } = 60;

    /// <summary>One frame: window state and input to the engine, then the runtime's frame, which draws.
    /// Call between BeginDrawing and EndDrawing.</summary>
    public void Frame(float deltaSeconds)
    {
        // The engine's screen is the play area, not the window (a wide window gets margins).
        // A replay's screen is the recorded one, changed only by the replay itself.
        var area = PlayArea.OfWindow();
        if (!Replaying && (area.Width != Platform.ScreenWidth || area.Height != Platform.ScreenHeight))
        {
            Runtime.Input.Tap?.Screen(area.Width, area.Height);
            Platform.ScreenWidth = area.Width;
            Platform.ScreenHeight = area.Height;
        }

        var nowFocused = Raylib.IsWindowFocused();
        if (!Replaying && nowFocused != focused)
        {
            focused = nowFocused;
            Runtime.SetApplicationPaused(!nowFocused);
            if (!nowFocused)
            {
                Input.CancelAll(Runtime.Input);
            }
        }

        var target = Runtime.Time.TargetFrameRate;
        if (target != lastTarget)
        {
            lastTarget = target;
            FrameRate = target > 0 ? target : DefaultFrameRate();
        }

        if (!Replaying)
        {
            Input.Feed(Runtime.Input);
        }
        audioBackend.Update();
        Runtime.Frame(deltaSeconds);
    }

    /// <summary>Between frames: polls the window's events and reports what changed since the last poll.</summary>
    public void PollInput()
    {
        Raylib.PollInputEvents();
        if (!Replaying)
        {
            Input.Poll(Runtime.Input);
        }
    }

    /// <summary>The pace when the game leaves it to the host: the monitor's, or 60 where it is unknown
    /// (a virtual display has no vsync, and an unpaced loop would only burn the CPU).</summary>
    private static int DefaultFrameRate()
    {
        var rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return rate is > 0 and <= 480 ? rate : 60;
    }

    public void Dispose()
    {
        Renderer.Dispose();
        text.Dispose();
        textures.Dispose();
        painter.Dispose();
        shader.Dispose();
        shapes.Dispose();
        audio.Dispose();
    }
}
