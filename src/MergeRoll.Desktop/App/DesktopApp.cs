using MergeRoll.Desktop.CommandLine;
using MergeRoll.Desktop.Input;
using MergeRoll.Desktop.Platform;
using MergeRoll.Desktop.Settings;
using MergeRoll.Desktop.Text;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Input;
using MergeRoll.Engine.Replay;
using MergeRoll.Engine.Storage;
using MergeRoll.Game;
using MergeRoll.Game.Content;
using MergeRoll.Game.Replay;
using MergeRoll.Game.Scenes;
using MergeRoll.Game.StandIns;
using Raylib_cs;

namespace MergeRoll.Desktop.App;

/// <summary>The windowed game: opens the window as the last run left it, runs frames until it closes or the
/// frame budget is spent, writes the screenshot when asked, and saves the store and the window's settings
/// once more on the way out.</summary>
internal static class DesktopApp
{
    public const string Title = "MergeRoll";

    public static int Run(DesktopOptions options)
    {
        ReplayTape? tape = null;
        if (options.ReplayPath is { } replayPath)
        {
            tape = ReplaySetup.Open(replayPath, out var refusal);
            if (tape is null)
            {
                Console.Error.WriteLine(refusal);
                return ReplaySetup.RefusedExitCode;
            }
        }
        // A replay plays from a fresh folder holding the recorded store, in a window of the recorded size.
        var replayFolder = tape is null ? null : ReplaySetup.FreshDataFolder(tape.Header);
        try
        {
            return Run(options, tape, replayFolder);
        }
        finally
        {
            if (replayFolder is not null)
            {
                ReplaySetup.Remove(replayFolder);
            }
        }
    }

    private static int Run(DesktopOptions options, ReplayTape? tape, string? replayFolder)
    {
        // Opening the window is most of a cold start and keeps this thread waiting on the display; what needs
        // no window is done meanwhile: the content read and checked, the font rasterised.
        var content = StartThread.Run("content", static () =>
        {
            var library = ContentLibrary.Load(GameAssembly.ContentDirectory, trustShipped: true);
            StartTrace.Mark("content read");
            return library;
        });
        var font = StartThread.Run("font", static () =>
        {
            var atlas = FontAtlas.Prepare(FontLocator.Find());
            StartTrace.Mark("font rasterised");
            return atlas;
        });
        // Before the GL driver starts, or its buffers are already mapped the slow way.
        var tuned = MallocTuning.Apply();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        var dataDirectory = replayFolder ?? options.DataDirectory ?? DataPaths.DefaultDirectory();
        // Without a data folder the window opens as new each time, like the store starts fresh; a replay
        // neither reads nor keeps the player's window settings.
        var settingsFile = dataDirectory is null || tape is not null
            ? null
            : new DesktopSettingsFile(dataDirectory, line => HostLog.Shared.Write(Log.EnginePrefix + line));
        var restored = settingsFile?.Load() ?? new DesktopSettings();
        StartTrace.Mark("settings read");
        var (width, height) = tape is null ? WindowPlacement.StartSize(options, restored) : (tape.Header.Width, tape.Header.Height);
        var seed = tape?.Header.Seed ?? options.Seed ?? Environment.TickCount;
        var clock = tape?.Header.ClockStartUtc ?? DateTimeOffset.UtcNow;
        // A plain start knows its screen before the window opens, so the runtime and the menu are made
        // meanwhile too. A full-screen window learns its size only once open, and a recording keeps the
        // order it replays in: those make them after the window.
        var early = tape is null && options.RecordPath is null && !restored.FullScreen
            ? StartThread.Run("world", () => StartWorld(dataDirectory, seed, options.Mute, clock, PlayArea.Fit(width, height), restored.Sound, content, null))
            : null;
        StartTrace.Mark("window opening");
        Raylib.InitWindow(width, height, Title);
        StartTrace.Mark("window open");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("MergeRoll: could not open a window (no display?); try --headless");
            // The world made meanwhile holds the sound device; it is closed before going, whatever became of it.
            early?.ContinueWith(static t =>
            {
                if (t.IsCompletedSuccessfully)
                {
                    t.Result.Audio.Dispose();
                }
            }, TaskScheduler.Default).Wait();
            return 1;
        }
        Raylib.SetWindowMinSize(160, 240);
        // Esc belongs to the game (back / pause), not to raylib's quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        var placement = new WindowPlacement(restored);
        if (tape is null)
        {
            placement.Restore(width, height);
        }
        var recorder = options.RecordPath is { } recordPath
            ? ReplaySetup.StartRecording(recordPath, ReplaySetup.HeaderFor(seed, clock, PlayArea.OfWindow().Width, PlayArea.OfWindow().Height, dataDirectory))
            : null;
        // A replay's screen is the recorded one, changed only by the replay itself.
        var world = early?.GetAwaiter().GetResult() ?? StartWorld(dataDirectory, seed, options.Mute, clock,
            tape is null ? PlayArea.OfWindow() : new PlayArea(0, 0, tape.Header.Width, tape.Header.Height), restored.Sound, content, recorder);
        StartTrace.Mark("world handed over");
        int frames;
        using (var session = new DesktopSession(world, font.GetAwaiter().GetResult()))
        {
            var runtime = session.Runtime;
            StartTrace.Mark("session built");
            session.Replaying = tape is not null;
            if (tape is not null)
            {
                tape.ScreenChanged = (w, h) =>
                {
                    session.Platform.ScreenWidth = w;
                    session.Platform.ScreenHeight = h;
                    Raylib.SetWindowSize(w, h);
                };
            }
            runtime.Log.Engine($"desktop: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, settings {restored}, " +
                               $"font {session.FontPath ?? "built-in"}, seed {seed}, mmap threshold raised: {tuned}, " +
                               $"GL {session.Renderer.GlRenderer}, edge smoothing {(session.Renderer.SmoothEdges ? "on" : "off")}");

            frames = Loop(session, options, placement, tape);
            StartTrace.Mark("loop left");
            if (recorder is not null)
            {
                recorder.Dispose();
                Console.WriteLine($"record: {recorder.Frames} frames; {RunDigest.Of(runtime)}");
            }
            settingsFile?.Save(placement.Current);
            if (tape is not null)
            {
                Console.WriteLine($"replay: {tape.Frames} frames; {RunDigest.Of(runtime)}");
            }

            if (!runtime.Store.Save())
            {
                runtime.Log.Engine("the store could not be saved on exit");
            }
        }
        StartTrace.Mark("saved, session closed");
        Raylib.CloseWindow();
        StartTrace.Mark("window closed");
        return 0;
    }

    /// <summary>The runtime with the game registered over the content and the menu loaded: everything of the
    /// first frame that needs no window.</summary>
    private static SessionWorld StartWorld(string? dataDirectory, int seed, bool mute, DateTimeOffset clock, PlayArea screen,
        bool soundOn, Task<ContentLibrary> content, IInputTap? tap)
    {
        var world = new SessionWorld(dataDirectory, seed, mute, clock, screen);
        var runtime = world.Runtime;
        runtime.Input.Tap = tap;
        // Before the menu's first sound can start.
        world.Audio.SetSoundOn(soundOn);
        StartTrace.Mark("runtime made");
        var library = content.GetAwaiter().GetResult();
        StartTrace.Mark("content awaited");
        library.Report(runtime.Log);
        GameScenes.Register(runtime, DesktopAdapters.Create(runtime, library));
        StartTrace.Mark("game registered");
        runtime.Scenes.LoadNow(0);
        StartTrace.Mark("menu loaded");
        return world;
    }

    private static int Loop(DesktopSession session, DesktopOptions options, WindowPlacement placement, ReplayTape? tape)
    {
        // raylib's own frame wait would sleep through input it cannot see afterwards; the pacer waits
        // instead, polling as it goes, so even a click shorter than a frame is reported.
        Raylib.SetTargetFPS(0);
        var pacer = new FramePacer();
        var input = session.Runtime.Input;
        var frames = 0;
        var shot = false;
        while (true)
        {
            var closing = Raylib.WindowShouldClose() || session.Platform.QuitRequested;
            var last = closing || (options.Frames is { } n && frames + 1 >= n);
            if (closing && (options.ScreenshotPath is null || shot))
            {
                break;
            }

            var dt = pacer.BeginFrame(session.FrameRate);
            // A replay's frames last what they lasted when recorded; the window only keeps the pace.
            if (tape is not null && !tape.NextFrame(session.Runtime, out dt))
            {
                break;
            }
            Raylib.BeginDrawing();
            session.Frame(dt);
            frames++;
            if (frames == 1)
            {
                StartTrace.Mark("first frame drawn");
            }
            if (last && options.ScreenshotPath is { } path)
            {
                Capture(session, path);
                shot = true;
            }
            Raylib.EndDrawing();
            if (frames == 1)
            {
                StartTrace.FirstFrameShown();
                // While the menu shows: the game's behaviour types are learnt for the game scene's first load.
                _ = StartThread.Run("behaviour types", static () =>
                {
                    Runtime.PrepareBehaviourTypesOf(typeof(GameScenes).Assembly);
                    return true;
                });
            }
            // EndDrawing has polled too: what it saw is reported before the next poll clears it.
            if (tape is null)
            {
                session.Input.Poll(input);
            }
            if (last)
            {
                break;
            }
            // A replay keeps the recorded size: its screen is part of the run.
            if (tape is null && input.WasKeyPressed(Key.F11))
            {
                Raylib.ToggleBorderlessWindowed();
            }
            if (input.WasKeyPressed(Key.M))
            {
                placement.SetSound(!placement.Current.Sound);
                session.SetSoundOn(placement.Current.Sound);
            }
            placement.Track();
            while (pacer.WaitSlice())
            {
                session.PollInput();
            }
        }
        return frames;
    }

    /// <summary>Writes the frame being drawn, UI and overlay included, to a PNG.</summary>
    private static void Capture(DesktopSession session, string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            session.Runtime.Log.Engine($"screenshot folder for {full} could not be made: {e.Message}");
            return;
        }
        // Whatever is still batched has to reach the frame buffer before it is read back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        session.Runtime.Log.Engine(ok ? $"screenshot written to {full}" : $"screenshot could not be written to {full}");
    }
}
