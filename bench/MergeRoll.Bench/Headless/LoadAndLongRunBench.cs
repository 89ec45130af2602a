using System.Diagnostics;
using MergeRoll.Engine.Hosting;
using MergeRoll.Game;
using MergeRoll.Game.Content;
using MergeRoll.Engine.Input;
using MergeRoll.Engine.UI;
using MergeRoll.Game.Ball;
using MergeRoll.Game.GameFlow;
using MergeRoll.Game.Scenes;
using MergeRoll.Game.StandIns;

namespace MergeRoll.Bench.Headless;

/// <summary>
/// The frames that load a scene, as a share of a 60 fps frame (menu to loading, loading to game, level to
/// level, loading to an Endless game), the start's content read, and the bytes a frame allocates over an Endless run to a score above 100,000 and over a Classic
/// level: figures beside their floors, one frame ≤ 16.7 ms and 0 B.
/// </summary>
internal static class LoadAndLongRunBench
{
    private const float FrameTime = 1f / 60f;
    private const double FrameBudgetMs = 1000.0 / 60.0;
    private const int Rounds = 8;

    public static void Run(TextWriter output)
    {
        output.WriteLine("MergeRoll loads and long runs (headless, 1/60 s frames)");
        // One runtime, as a player's session has: menu, loading, a level, the next level, back to the menu, round
        // after round, with a second of frames after each load. The first round warms the code; the figures are
        // over the rounds after it.
        var menuToLoading = new List<double>();
        var loadingToGame = new List<double>();
        var levelToLevel = new List<double>();
        using (var host = NewHost(endless: false))
        {
            for (var round = 0; round <= Rounds; round++)
            {
                host.LoadScene(SceneIndices.Menu);
                host.RunFrames(2);
                var a = TimeLoad(host, SceneIndices.Loading);
                var b = TimeLoad(host, SceneIndices.Game);
                var c = TimeLoad(host, SceneIndices.Game);
                if (round > 0)
                {
                    menuToLoading.Add(a);
                    loadingToGame.Add(b);
                    levelToLevel.Add(c);
                }
            }
        }
        var endlessLoads = new List<double>();
        using (var host = NewHost(endless: true))
        {
            for (var round = 0; round <= Rounds; round++)
            {
                host.LoadScene(SceneIndices.Menu);
                host.RunFrames(2);
                TimeLoad(host, SceneIndices.Loading);
                var e = TimeLoad(host, SceneIndices.Game);
                if (round > 0)
                {
                    endlessLoads.Add(e);
                }
            }
        }
        ReportLoad(output, "menu -> loading", menuToLoading);
        ReportLoad(output, "loading -> game", loadingToGame);
        ReportLoad(output, "level -> level", levelToLevel);
        ReportLoad(output, "loading -> game (Endless)", endlessLoads);
        ReportContentCheck(output);

        // Code runs for the first time in the process once, unreported: its first calls make objects of the
        // runtime itself (compiled code, static tables). Each figure below is of a fresh runtime after it.
        RunEndless(90_000f, 92_000f, out _);
        RunClassic(0, 40 * 60);
        RunClassic(12, 40 * 60);

        var endless = RunEndless(90_000f, 100_000f, out var reached);
        ReportBytes(output, $"Endless from the menu, a score of 90,000 (reached {reached.Score:F0} at {reached.Speed:F0} u/s) " +
            "past the stored record into the water, interstitial shown and closed", endless);
        ReportBytes(output, "Classic level 0 from the menu, 40 s", RunClassic(0, 40 * 60));
        // Level 12 has spawn points and travelling balls that merge with each other and with lying ones.
        ReportBytes(output, "Classic level 12 from the menu (merges and spawns), 40 s", RunClassic(12, 40 * 60));
    }

    // The start's content read: every file checked in full, against the shipped files recognised by their
    // build-time hashes (the start's way), alternated after a warm-up round.
    private static void ReportContentCheck(TextWriter output)
    {
        var full = new List<double>();
        var recognised = new List<double>();
        for (var round = 0; round <= Rounds; round++)
        {
            var t0 = Stopwatch.GetTimestamp();
            ContentLibrary.Load(GameAssembly.ContentDirectory);
            var a = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            t0 = Stopwatch.GetTimestamp();
            ContentLibrary.Load(GameAssembly.ContentDirectory, trustShipped: true);
            var b = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (round > 0)
            {
                full.Add(a);
                recognised.Add(b);
            }
        }
        full.Sort();
        recognised.Sort();
        output.WriteLine($"content read at start: median {recognised[recognised.Count / 2]:F1} ms with the shipped files " +
                         $"recognised, {full[full.Count / 2]:F1} ms checking every file in full");
    }

    private static HeadlessHost NewHost(bool endless)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = FrameTime });
        GameScenes.Register(host.Runtime, DesktopAdapters.Create(host.Runtime));
        host.Store.SetInt(StoredKeys.EnteredFirstTime, 10);
        host.Store.SetInt(StoredKeys.EndlessMode, endless ? 1 : 0);
        return host;
    }

    private static double TimeLoad(HeadlessHost host, int scene)
    {
        host.Runtime.Scenes.Load(scene);
        var t0 = Stopwatch.GetTimestamp();
        host.Runtime.Frame(FrameTime);
        var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        host.RunFrames(60);
        return ms;
    }

    // A player's session: the menu first, which makes the leaderboard and the ad manager that live on across
    // loads, its mode pressed with the mouse, then the game scene through the loading scene, and the start
    // card's first input.
    private static HeadlessHost SessionHost(bool endless, int level = 0)
    {
        var host = NewHost(endless);
        host.Store.SetInt(StoredKeys.Level, level);
        host.LoadScene(SceneIndices.Menu);
        host.RunFrames(2);
        host.Click(ButtonNamed(host, endless ? "Endless" : "Classic"));
        for (var i = 0; i < 20 * 60 && host.Runtime.Scenes.ActiveIndex != SceneIndices.Game; i++)
        {
            host.Runtime.Frame(FrameTime);
        }
        if (host.Runtime.Scenes.ActiveIndex != SceneIndices.Game)
        {
            throw new InvalidOperationException("the loading scene never loaded the game scene");
        }
        host.RunFrames(2);
        host.PressKey(Key.Space);
        host.RunFrames(60);
        return host;
    }

    private static Button ButtonNamed(HeadlessHost host, string name)
    {
        foreach (var o in host.Runtime.Objects)
        {
            if (o.Name == name && o.ActiveInHierarchy && o.GetComponent<Button>() is { } button)
            {
                return button;
            }
        }
        throw new InvalidOperationException($"no active button '{name}'");
    }

    // A run of half an hour at the game's own speed-up takes minutes headless: this one starts at a high score
    // and raises the speed six times as fast, so it covers ten thousand points, some forty track recycles and
    // the speeds of a long run (up to about 80 u/s) in seconds. The stored record is the starting score, so the
    // run's end beats it: a drag into the water ends it, the record is stored and reported to the leaderboard
    // (its file written), the interstitial comes up and is closed by its control a second later, and three
    // seconds follow (the next ads' loads).
    private static (long Bytes, long Frames, long Allocating, long Built, long Library, long Store) RunEndless(float from, float to, out (float Score, float Speed) reached)
    {
        using var host = SessionHost(endless: true);
        var manager = host.Runtime.FindObjectOfType<GameManager>() ?? throw new InvalidOperationException("no level manager");
        var ball = host.Runtime.FindObjectOfType<Player>() ?? throw new InvalidOperationException("no ball");
        var ads = host.Runtime.FindObjectOfType<DesktopAdScreen>() ?? throw new InvalidOperationException("no ad screen");
        host.Store.SetNumberString(StoredKeys.Highscore, (int)from);
        manager.score = from;
        var rate = 6f * manager.rateOfIncreaseInSpeed;
        // Rolling straight down the middle, the ball meets hazards; the run goes on as if it had steered round
        // them, the speed rising all along (the bytes counted are those of rolling, recycling and scoring), until
        // the drag at its end.
        var start = ball.ForwardSpeed;
        var frame = 0;
        var end = new RunEnd();
        var counted = Count(host, () =>
        {
            if (end.Step == 0)
            {
                host.Runtime.Time.TimeScale = 1f;
                ball.ForwardSpeed = MathF.Max(ball.ForwardSpeed, start + rate * frame++ * FrameTime);
                ball.allowDecrement = false;
                if (manager.score <= to)
                {
                    return true;
                }
                end.Reached = (manager.score, ball.ForwardSpeed);
            }
            return end.Next(host, ball, ads);
        }, 40_000);
        if (!end.Closed)
        {
            throw new InvalidOperationException($"the Endless run did not end in the water with its interstitial shown and closed: {ball.EndReason} {ball.WaterAway} {end.Step} {ads.Current?.Title} {manager.score}");
        }
        reached = end.Reached;
        return counted;
    }

    // The end of the Endless run, a frame at a time: the finger down and dragged across half the screen until
    // the ball is in the water, the interstitial waited for, its close control pressed a second after it came
    // up, then three seconds. False once that is over (or the card never came).
    private sealed class RunEnd
    {
        private const int Limit = 15 * 60;
        private int shownAt = -1;

        public int Step { get; private set; }

        public bool Closed { get; private set; }

        public (float Score, float Speed) Reached { get; set; }

        public bool Next(HeadlessHost host, Player ball, DesktopAdScreen ads)
        {
            var step = Step++;
            if (step == 0)
            {
                host.TouchDown(270f, 300f);
                return true;
            }
            if (step <= 30 && !ball.WaterAway)
            {
                host.TouchMove(270f + 9f * step, 300f);
                return true;
            }
            if (!Closed && shownAt < 0)
            {
                host.TouchUp();
                shownAt = ads.Current is not null ? step : -1;
                return step < Limit;
            }
            if (!Closed && step == shownAt + 60)
            {
                var centre = ads.CloseButton.GetScreenRect().Center;
                host.TouchDown(centre.X, centre.Y);
                return true;
            }
            if (!Closed && step == shownAt + 61)
            {
                host.TouchUp();
                return true;
            }
            Closed = Closed || (step > shownAt + 61 && ads.Current is null);
            return Closed ? step < shownAt + 62 + 3 * 60 : step < Limit;
        }
    }

    private static (long Bytes, long Frames, long Allocating, long Built, long Library, long Store) RunClassic(int level, int frames)
    {
        using var host = SessionHost(endless: false, level);
        return Count(host, static () => true, frames);
    }

    private static (long Bytes, long Frames, long Allocating, long Built, long Library, long Store) Count(HeadlessHost host, Func<bool> goOn, int maxFrames)
    {
        long bytes = 0;
        long frames = 0;
        long allocating = 0;
        var sceneLoads = host.Runtime.Scenes.LoadCount;
        var built = host.Runtime.FreshCopies;
        var builtInPlay = 0L;
        var physics = host.Runtime.Physics;
        var store = host.Store;
        long library = 0;
        long writes = 0;
        while (frames < maxFrames && goOn() && host.Runtime.Scenes.LoadCount == sceneLoads)
        {
            var inLibrary = physics.SimulationAllocatedBytes;
            var inWrites = store.WriteAllocatedBytes;
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Runtime.Frame(FrameTime);
            var b = GC.GetAllocatedBytesForCurrentThread() - before;
            if (host.Runtime.Scenes.LoadCount != sceneLoads)
            {
                // The frame that ended the run loaded the next scene: a load, not a play frame.
                break;
            }
            bytes += b;
            library += physics.SimulationAllocatedBytes - inLibrary;
            writes += store.WriteAllocatedBytes - inWrites;
            builtInPlay = host.Runtime.FreshCopies - built;
            allocating += b > 0 ? 1 : 0;
            frames++;
        }
        return (bytes, frames, allocating, builtInPlay, library, writes);
    }

    private static void ReportLoad(TextWriter output, string what, List<double> ms)
    {
        ms.Sort();
        output.WriteLine($"{what}: load frame median {ms[ms.Count / 2]:F1} ms, max {ms[^1]:F1} ms = " +
                         $"{ms[^1] / FrameBudgetMs:F2} x the 16.7 ms frame (floor 1)");
    }

    private static void ReportBytes(TextWriter output, string what, (long Bytes, long Frames, long Allocating, long Built, long Library, long Store) r) =>
        output.WriteLine($"{what}: {r.Frames} frames, {(double)r.Bytes / Math.Max(1, r.Frames):F1} B a frame " +
                         $"beside 0 B ({(double)(r.Bytes - r.Store) / Math.Max(1, r.Frames):F1} B outside the store's disk writes), " +
                         $"{r.Allocating} frames allocated ({100.0 * r.Allocating / Math.Max(1, r.Frames):F2} %), " +
                         $"{r.Bytes} B in all ({r.Library} B of them inside Jitter2's steps, {r.Store} B writing the store " +
                         $"to disk), {r.Built} copies built rather than taken from a pool");
}
