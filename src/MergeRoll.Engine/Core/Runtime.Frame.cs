namespace MergeRoll.Engine.Core;

public sealed partial class Runtime
{
    private bool pauseChanged;

    /// <summary>
    /// One frame of the game, given the real seconds since the last one. The order is the engine's contract;
    /// every start pass (before each physics step, the per-frame and the late handlers) runs the start step
    /// of components that are live and not yet started, so start precedes a component's first handler.
    /// </summary>
    public void Frame(float realDeltaSeconds)
    {
        Input.Tap?.Frame(realDeltaSeconds);
        using var scope = Enter();

        // 1. Latch this frame's input. A scene load asked for last frame already happened at its end.
        Time.BeginFrame(realDeltaSeconds, Hold.IsHeld || IsApplicationPaused);
        Input.Latch();
        if (pauseChanged)
        {
            pauseChanged = false;
            RunPauseHandlers(IsApplicationPaused);
        }

        // 2. Physics: as many fixed steps as the scaled time accumulated (none at time scale 0, none while the
        // world is held: a held world's handlers, delayed calls and routines wait too, and only behaviours
        // that run while it is held, such as screens over it, go on).
        var step = Time.FixedDeltaTime;
        while (Time.Accumulator >= step - 1e-7)
        {
            Time.Accumulator -= step;
            RunStarts();
            Time.InFixedStep = true;
            RunHandlers(fixedUpdaters, static b => b.RaiseFixedUpdate(), "FixedUpdate");
            Physics.Step(step);
            Time.FixedTimeExact += step;
            Time.InFixedStep = false;
        }

        // 3. Per-frame handlers.
        RunStarts();
        RunHandlers(updaters, static b => b.RaiseUpdate(), "Update");

        // 4. Delayed calls that fell due, then routines whose waits are over.
        Scheduler.RunDue();

        // 5. Late handlers (cameras follow what moved above).
        RunStarts();
        RunHandlers(lateUpdaters, static b => b.RaiseLateUpdate(), "LateUpdate");

        // 6. The host draws the scene and the UI; then the immediate overlay is drawn on top (a held world too).
        Rendering.BeginFrame();
        RenderHost?.DrawScene(this);
        UI.Overlay.BeginFrame();
        RunHandlers(overlayDrawers, static b => b.RaiseOverlay(), "OnOverlay", drawsWhileHeld: true);
        RenderHost?.DrawOverlay(this, UI.Overlay);

        // 7. End of frame: destructions that fell due, then a scene load asked for during the frame.
        RunDueDestructions();
        RunLaterPreparations();
        if (Time.IsWorldHeld)
        {
            // A held world steps no physics; what its scene set up meanwhile (a level shown behind the start
            // card) joins the simulation now, while nothing plays, rather than in the first frame of play.
            Physics.ApplyPendingChanges();
        }
        Scenes.RunPendingLoad();
    }

    /// <summary>The host reports that the application lost (true) or regained (false) the foreground; the
    /// handlers hear of it at the start of the next frame.</summary>
    public void SetApplicationPaused(bool paused)
    {
        Input.Tap?.Paused(paused);
        if (paused == IsApplicationPaused)
        {
            return;
        }
        IsApplicationPaused = paused;
        pauseChanged = true;
    }

    private void RunHandlers(List<Behaviour> list, Action<Behaviour> handler, string what, bool drawsWhileHeld = false)
    {
        ApplyHandlerJoins();
        // A held world is still drawn as it stands.
        var held = Time.IsWorldHeld && !drawsWhileHeld;
        // Components added during the pass have not started and wait for the next one.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.IsLive || !b.HasStarted || (held && !b.RunsWhileWorldHeld))
            {
                continue;
            }
            try
            {
                handler(b);
            }
            catch (Exception e) when (!Options.RethrowExceptions)
            {
                ReportException(e, b, what);
            }
        }
    }

    private void RunPauseHandlers(bool paused)
    {
        ApplyHandlerJoins();
        var count = pauseListeners.Count;
        for (var i = 0; i < count; i++)
        {
            var b = pauseListeners[i];
            if (!b.IsLive)
            {
                continue;
            }
            try
            {
                b.RaiseApplicationPause(paused);
            }
            catch (Exception e) when (!Options.RethrowExceptions)
            {
                ReportException(e, b, "OnApplicationPause");
            }
        }
    }
}
