/*
 * Checks when components receive Awake, OnEnable, Start and the frame handlers. Probes write each
 * moment into a shared journal, and the tests compare entries or their positions. Awake and
 * OnEnable run at once when a live component is added, activated or enabled, or when a build scope
 * closes, while Start waits for a frame and comes before the component's first handler. Many tests
 * clear the journal or step a frame first, so that only the moments under test remain.
 */
using MergeRoll.Engine.Core;

namespace MergeRoll.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void WakeReachesDisabledComponentsButEnableOnlyEnabledOnes()
    {
        using var host = TestScenes.EmptyHost();
        var journal = new Journal();
        host.Runtime.AddProbe(journal, "on");
        host.Runtime.AddProbe(journal, "off", enabled: false);

        host.RunFrames(1);

        Assert.Contains("off:Awake", journal);
        Assert.DoesNotContain("off:OnEnable", journal);
        Assert.DoesNotContain("off:Start", journal);
        Assert.DoesNotContain("off:Update", journal);
        Assert.Contains("on:Start", journal);
    }

    [Fact]
    public void AtABuildEveryWakeAndEnableRunsBeforeAnyStart()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var journal = new Journal();
        // The callback builds the scene, so waking is held back until all three objects exist and
        // their probes have a journal and label.
        host.RegisterScene(0, "three", rt =>
        {
            for (var i = 0; i < 3; i++)
            {
                var p = rt.CreateObject("o" + i).AddComponent<Probe>();
                p.Journal = journal;
                p.Label = "o" + i;
            }
        });
        host.LoadScene(0);
        host.RunFrames(1);

        // Creation order makes o2 the last to be enabled and o0 the first to start, so comparing
        // these two covers all three.
        var lastEnable = journal.LastIndexOf("o2:OnEnable");
        var firstStart = journal.IndexOf("o0:Start");
        Assert.True(lastEnable < firstStart, string.Join(", ", journal));
        Assert.Equal(["o0:Start", "o1:Start", "o2:Start"], journal.Where(e => e.EndsWith(":Start")));
    }

    [Fact]
    public void EnabledThenDisabledBeforeTheNextFrameNeverStarts()
    {
        using var host = TestScenes.EmptyHost();
        var journal = new Journal();
        var p = host.Runtime.AddProbe(journal, "p", enabled: false);
        host.RunFrames(1);

        // Both setters call their handlers immediately, but Start is left to the next frame, which
        // finds the component disabled again.
        p.Enabled = true;
        p.Enabled = false;
        host.RunFrames(3);

        Assert.Equal(["p:Awake", "p:OnEnable", "p:OnDisable"], journal);
        Assert.False(p.HasStarted);
    }

    [Fact]
    public void StartRunsOnceAndBeforeTheFirstHandlerEvenAfterReenabling()
    {
        using var host = TestScenes.EmptyHost();
        var journal = new Journal();
        var p = host.Runtime.AddProbe(journal, "p");
        host.RunFrames(1);
        p.Enabled = false;
        host.RunFrames(1);
        p.Enabled = true;
        host.RunFrames(1);

        Assert.Single(journal, "p:Start");
        // The first OnEnable comes from creation and the second from re-enabling; Start must not
        // follow the second one.
        Assert.Equal(2, journal.Count(e => e == "p:OnEnable"));
        Assert.True(journal.IndexOf("p:Start") < journal.IndexOf("p:Update"));
    }

    [Fact]
    public void AComponentSwitchedOnByAnEarlierOnesStartOrByAHandlerStartsBeforeItsFirstHandler()
    {
        using var host = TestScenes.EmptyHost();
        var journal = new Journal();
        // These two are created before the switcher, so their place in creation order has already
        // passed when it turns them on.
        var first = host.Runtime.AddProbe(journal, "first", enabled: false);
        var byUpdate = host.Runtime.AddProbe(journal, "byUpdate", enabled: false);
        var switcher = host.Runtime.AddProbe(journal, "switcher");
        switcher.OnStart = _ => first.Enabled = true;
        host.RunFrames(3);
        switcher.OnUpdate = _ => byUpdate.Enabled = true;
        host.RunFrames(2);

        foreach (var label in (string[])["first", "byUpdate"])
        {
            var start = journal.IndexOf(label + ":Start");
            // The check for start >= 0 matters because IndexOf gives -1 for a missing entry, which
            // would otherwise count as earlier than Update.
            Assert.True(start >= 0 && start < journal.IndexOf(label + ":Update"), string.Join(", ", journal));
        }
    }

    [Fact]
    public void HandlersRunInCreationOrderWhateverOrderTheComponentsWentLiveIn()
    {
        using var host = TestScenes.EmptyHost();
        var journal = new Journal();
        var probes = new Probe[4];
        for (var i = 0; i < probes.Length; i++)
        {
            // Only p1 begins enabled; p3 follows, then p0 and p2. The order of going live is thus
            // 1, 3, 0, 2, and the last frame must still update them as 0, 1, 2, 3.
            probes[i] = host.Runtime.AddProbe(journal, "p" + i, enabled: i == 1);
        }
        host.RunFrames(1);
        probes[3].Enabled = true;
        host.RunFrames(1);
        probes[0].Enabled = true;
        probes[2].Enabled = true;
        host.RunFrames(1);
        journal.Clear();

        host.RunFrames(1);

        Assert.Equal(["p0:Update", "p1:Update", "p2:Update", "p3:Update"], journal.Where(e => e.EndsWith(":Update")));
    }

    [Fact]
    public void InactiveObjectWakesAtItsFirstActivation()
    {
        using var host = TestScenes.EmptyHost();
        var journal = new Journal();
        Probe p;
        using (host.Runtime.BeginBuild())
        {
            var o = host.Runtime.CreateObject("late");
            p = o.AddComponent<Probe>();
            p.Journal = journal;
            // Deactivating inside the build scope comes before waking, so not even Awake is noted.
            // The label stays at its default, "p".
            o.SetActive(false);
        }
        host.RunFrames(2);
        Assert.Empty(journal);

        p.GameObject.SetActive(true);
        // Both moments happen inside SetActive, before any frame runs.
        Assert.Equal(["p:Awake", "p:OnEnable"], journal);
        host.RunFrames(1);
        Assert.Contains("p:Start", journal);
    }

    [Fact]
    public void DeactivatingAParentDisablesTheChildAndStopsItsHandlers()
    {
        using var host = TestScenes.EmptyHost();
        var journal = new Journal();
        GameObject parent;
        using (host.Runtime.BeginBuild())
        {
            parent = host.Runtime.CreateObject("parent");
            var child = host.Runtime.CreateObject("child", parent.Transform);
            var p = child.AddComponent<Probe>();
            p.Journal = journal;
        }
        host.RunFrames(1);

        parent.SetActive(false);
        // Drops the OnDisable entry that SetActive(false) has just caused, leaving the journal to
        // show whether any handler still runs.
        journal.Clear();
        host.RunFrames(2);
        Assert.Empty(journal);

        parent.SetActive(true);
        // Reactivation repeats OnEnable but not Awake.
        Assert.Equal(["p:OnEnable"], journal);
    }

    [Fact]
    public void ObjectsCopiedDuringAPhysicsStepStartBeforeTheNextHandler()
    {
        // A frame of 0.04 s holds two physics steps of 0.02 s, which gives the copy a second step
        // to be started before.
        using var host = TestScenes.EmptyHost(frameTime: 0.04f);
        var journal = new Journal();
        var template = host.Runtime.CreateTemplate("t");
        var tp = template.AddComponent<Probe>();
        tp.Label = "copy";
        // The copy keeps this reference and writes into the same journal. The template itself
        // never wakes, so "copy:" entries can only come from the copy.
        tp.Journal = journal;
        var spawner = host.Runtime.AddProbe(journal, "spawner");
        host.RunFrames(1);
        var copied = false;
        // Added after the probe on the same object, so in each step the probe notes its
        // FixedUpdate before the copy is made.
        var fixedSpawner = spawner.GameObject.AddComponent<SpawnInFixedUpdate>();
        fixedSpawner.Template = template;
        fixedSpawner.Spawned = () => copied = true;
        journal.Clear();

        host.RunFrames(1); // two physics steps: the copy is made in the first

        Assert.True(copied);
        var start = journal.IndexOf("copy:Start");
        Assert.True(start >= 0, string.Join(", ", journal));
        // The copy woke inside the copy call and started before the second physics step.
        Assert.True(journal.IndexOf("copy:Awake") < start);
        // Searching from just past the first match finds the second step's entry.
        var secondStep = journal.IndexOf("spawner:FixedUpdate", journal.IndexOf("spawner:FixedUpdate") + 1);
        Assert.True(start < secondStep, string.Join(", ", journal));
        // The copy was created after the spawner, so its first FixedUpdate follows the spawner's
        // in the second step.
        Assert.True(journal.IndexOf("copy:FixedUpdate") > secondStep);
    }

    /// <summary>
    /// Makes one copy of Template from within a physics step and reports it through Spawned.
    /// </summary>
    private sealed class SpawnInFixedUpdate : Behaviour
    {
        public GameObject? Template;
        public Action? Spawned;
        /// <summary>
        /// FixedUpdate runs twice in the tested frame; without this flag a second copy would mix
        /// its entries with the first one's.
        /// </summary>
        private bool done;

        protected override void FixedUpdate()
        {
            if (!done && Template is not null)
            {
                done = true;
                Instantiate(Template);
                Spawned?.Invoke();
            }
        }
    }

    [Fact]
    public void ComponentAddedAtRunTimeWakesAtOnce()
    {
        using var host = TestScenes.EmptyHost();
        var o = host.Runtime.CreateObject("o");
        var p = o.AddComponent<Probe>();

        // Awake has run before AddComponent returns, too early for a caller to assign a journal,
        // so the entries are in the probe's own default one.
        Assert.Equal(["p:Awake", "p:OnEnable"], p.Journal);
    }
}
