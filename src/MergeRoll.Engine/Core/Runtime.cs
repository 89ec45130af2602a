using MergeRoll.Engine.Audio;
using MergeRoll.Engine.Hosting;
using MergeRoll.Engine.Input;
using MergeRoll.Engine.Physics;
using MergeRoll.Engine.Rendering;
using MergeRoll.Engine.Storage;
using MergeRoll.Engine.UI;

namespace MergeRoll.Engine.Core;

/// <summary>
/// Owns everything of one running game: scenes and their objects, the clock, the physics world, the
/// scheduler, the store, input, UI, audio and the log. Nothing here is process-wide, so several runtimes
/// can run side by side (tests do). A host creates one, loads the first scene and calls
/// <see cref="Frame"/> once per displayed frame.
/// </summary>
public sealed partial class Runtime
{
    [ThreadStatic]
    private static Runtime? current;

    public Runtime(RuntimeOptions options)
    {
        Options = options;
        Platform = options.Platform;
        Time.ClockStartUtc = options.ClockStartUtc;
        Log = new Log { Sink = options.Platform.WriteLog };
        Random = new RandomSource(options.Seed);
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Rendering = new RenderWorld(this);
        Audio = new AudioSystem(this, options.AudioBackend);
        Input = new InputSystem(this);
        UI = new UiSystem(this);
        Store = KeyValueStore.Open(options.DataDirectory, Log);
    }

    /// <summary>
    /// The runtime whose scope the calling thread is in: what the game's static single-instance slots
    /// resolve against. The runtime enters its own scope around everything that runs game code (a frame, a
    /// scene load, creating, copying, activating or destroying objects), so game code always sees the
    /// runtime it belongs to, even with several runtimes on one thread. Outside any scope it throws.
    /// </summary>
    public static Runtime Current => current ?? throw new InvalidOperationException(
        "no runtime is in scope on this thread: game code runs inside a runtime's frame, scene load or object " +
        "calls; code that calls into the game from outside them (a test, an SDK callback) wraps the call in " +
        "'using (runtime.Enter())'");

    /// <summary>Storage for the game's static single-instance slots.</summary>
    public RuntimeSlots Slots { get; } = new();

    public RuntimeOptions Options { get; }

    /// <summary>Enters this runtime's scope on the calling thread until the returned scope is disposed, which
    /// restores the runtime that was in scope before. For hosts and adapters that call into game code from
    /// outside the runtime's own entry points.</summary>
    public RuntimeScope Enter()
    {
        var previous = current;
        if (ReferenceEquals(previous, this))
        {
            return default;
        }
        current = this;
        return new RuntimeScope(previous);
    }

    internal static void Restore(Runtime? previous) => current = previous;

    /// <summary>The application services of the host: platform name, screen, links, log output.</summary>
    public IPlatformServices Platform { get; }

    public Time Time { get; } = new();

    /// <summary>What holds the world still (full-screen cards, pause); see <see cref="WorldHold"/>.</summary>
    public WorldHold Hold { get; } = new();

    public RandomSource Random { get; }

    public Log Log { get; }

    public Scheduler Scheduler { get; }

    public SceneManager Scenes { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>Cameras, renderers, fog and the other things the host draws.</summary>
    public RenderWorld Rendering { get; }

    public AudioSystem Audio { get; }

    public InputSystem Input { get; }

    public UiSystem UI { get; }

    /// <summary>The persistent key-value store.</summary>
    public KeyValueStore Store { get; }

    /// <summary>The host's drawing, called in the frame's drawing phase; null when headless.</summary>
    public IRenderHost? RenderHost { get; set; }

    /// <summary>True between a pause of the application and its resume.</summary>
    public bool IsApplicationPaused { get; private set; }

    /// <summary>Runs an engine call into game code; a throw is logged (or rethrown when the options say so)
    /// so one faulty handler cannot stop the frame.</summary>
    internal void Guard<TState>(TState state, Action<TState, Runtime> action, Component owner, string what)
    {
        try
        {
            action(state, this);
        }
        catch (Exception e) when (!Options.RethrowExceptions)
        {
            ReportException(e, owner, what);
        }
    }

    internal void ReportException(Exception e, Component owner, string what) =>
        Log.Engine($"exception in {owner.GetType().Name}.{what} on '{owner.Name}': {e.GetType().Name}: {e.Message}");
}
