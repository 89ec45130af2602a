using MergeRoll.Desktop.CommandLine;
using MergeRoll.Desktop.Settings;
using MergeRoll.Desktop.Text;
using MergeRoll.Engine.Storage;
using MergeRoll.Game;
using MergeRoll.Game.Content;

namespace MergeRoll.Desktop.App;

/// <summary>
/// What a windowed start reads before its window can open, begun on other threads as soon as the command line
/// is known: the GL driver, the content, the font and the window's settings. The window's thread meanwhile checks the display
/// and opens the log, and takes each result when it needs it. The settings' log lines wait for the log file,
/// so a damaged desktop.json is still reported in it, in its place.
/// </summary>
internal sealed class WindowStart
{
    private readonly Task<DesktopSettings>? settings;
    private readonly HeldLines held;

    private WindowStart(DesktopOptions options, GlDriverWarmup driver, bool mallocTuned, Action<string> log)
    {
        held = new HeldLines(log);
        MallocTuned = mallocTuned;
        Driver = driver;
        Content = Task.Run(static () =>
        {
            var library = ContentLibrary.Load(GameAssembly.ContentDirectory, trustShipped: true);
            StartTrace.Mark("content read");
            return library;
        });
        Font = Task.Run(static () =>
        {
            var atlas = FontAtlas.Prepare(FontLocator.Find());
            StartTrace.Mark("font rasterised");
            return atlas;
        });
        // A replay neither reads nor keeps the player's window settings; without a data folder the window
        // opens as new each time, like the store starts fresh.
        var dataDirectory = options.ReplayPath is null ? options.DataDirectory ?? DataPaths.DefaultDirectory() : null;
        if (dataDirectory is not null)
        {
            SettingsFile = new DesktopSettingsFile(dataDirectory, held.Write);
            var file = SettingsFile;
            settings = Task.Run(() =>
            {
                var read = file.Load();
                StartTrace.Mark("settings read");
                return read;
            });
        }
    }

    /// <summary>Whether glibc's mmap threshold was raised (for the log).</summary>
    public bool MallocTuned { get; }

    /// <summary>The GL driver, loading; finished before the window opens.</summary>
    public GlDriverWarmup Driver { get; }

    public Task<ContentLibrary> Content { get; }

    public Task<FontAtlas> Font { get; }

    /// <summary>Done when the settings have been read (at once when there are none to read).</summary>
    public Task SettingsRead => settings ?? Task.CompletedTask;

    /// <summary>The window's settings file; null for a replay or without a data folder.</summary>
    public DesktopSettingsFile? SettingsFile { get; }

    /// <summary>Starts the reading for a windowed run; the settings file's lines (without the engine's prefix)
    /// go to <paramref name="log"/>, held until <see cref="TakeSettings"/>.</summary>
    public static WindowStart Begin(DesktopOptions options, GlDriverWarmup driver, bool mallocTuned, Action<string> log) =>
        new(options, driver, mallocTuned, log);

    /// <summary>The settings the window opens with (the defaults without a file); the lines their reading
    /// logged go to the log now, and later ones straight to it. Call once the log is open.</summary>
    public DesktopSettings TakeSettings()
    {
        var restored = settings?.GetAwaiter().GetResult() ?? new DesktopSettings();
        held.Release();
        return restored;
    }

    /// <summary>Log lines kept until the log file is open, then passed on as they come.</summary>
    private sealed class HeldLines(Action<string> sink)
    {
        private readonly Lock gate = new();
        private List<string>? waiting = [];

        public void Write(string line)
        {
            lock (gate)
            {
                if (waiting is not null)
                {
                    waiting.Add(line);
                    return;
                }
            }
            sink(line);
        }

        public void Release()
        {
            List<string>? lines;
            lock (gate)
            {
                lines = waiting;
                waiting = null;
            }
            if (lines is null)
            {
                return;
            }
            foreach (var line in lines)
            {
                sink(line);
            }
        }
    }
}
