/*
 * Checks scene loading on a headless host: when a load takes effect, what outlives it, when scene
 * objects wake, and which objects a look-up by tag passes over. A scene is registered as an index,
 * a name and a builder that fills the runtime. The host's LoadScene is done when it returns, while
 * Scenes.Load makes a request that is carried out at the end of the frame. The nested behaviours
 * with static tables show that a load runs a type's static initialisers, and what happens when one
 * of them throws.
 */
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;

namespace MergeRoll.Engine.Tests.Core;

public class SceneTests
{
    [Fact]
    public void LoadHappensAtTheEndOfTheFrameKeepsSurvivorsAndTheTimeScale()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        host.RegisterScene(0, "menu", rt =>
        {
            var keeper = rt.CreateObject("keeper");
            rt.DontDestroyOnLoad(keeper);
            rt.CreateObject("menu thing");
        });
        host.RegisterScene(1, "game", rt => rt.CreateObject("game thing"));
        host.LoadScene(0);
        var keeper = host.Runtime.Find("keeper")!;
        // The probe would write "p:OnDestroy" to the journal if the load destroyed the keeper.
        var p = keeper.AddComponent<Probe>();
        p.Journal = journal;
        // Set to something other than 1 before the load, so a load that put the scale back to 1
        // would be noticed.
        host.Runtime.Time.TimeScale = 0.5f;

        host.Runtime.Scenes.Load(1);
        Assert.NotNull(host.Runtime.Find("menu thing")); // not yet
        host.RunFrames(1);

        Assert.Equal(1, host.Runtime.Scenes.ActiveIndex);
        Assert.Null(host.Runtime.Find("menu thing"));
        Assert.NotNull(host.Runtime.Find("game thing"));
        Assert.True(keeper.IsAlive());
        Assert.DoesNotContain("p:OnDestroy", journal);
        Assert.Equal(0.5f, host.Runtime.Time.TimeScale);
    }

    [Fact]
    public void AnUnknownSceneIsLoggedAndIgnored()
    {
        using var host = new HeadlessHost();
        host.RegisterScene(0, "menu", rt => rt.CreateObject("menu thing"));
        host.LoadScene(0);

        // No scene 7 is registered, so scene 0 has to stay active and the log has to give the
        // number.
        host.Runtime.Scenes.Load(7);
        host.RunFrames(1);

        Assert.Equal(0, host.Runtime.Scenes.ActiveIndex);
        Assert.Contains(host.LogLines, l => l.StartsWith("[engine] ") && l.Contains('7'));
    }

    [Fact]
    public void SceneObjectsWakeAfterTheBuilderSetTheirFields()
    {
        using var host = new HeadlessHost();
        string? seenLabel = null;
        host.RegisterScene(0, "s", rt =>
        {
            // Adding a component inside a builder does not wake it yet. If it did, OnAwake would
            // still be unset at that moment and seenLabel would stay null.
            var p = rt.CreateObject("o").AddComponent<Probe>();
            p.OnAwake = x => seenLabel = x.Label;
            p.Label = "set by the builder";
        });
        host.LoadScene(0);

        Assert.Equal("set by the builder", seenLabel);
    }

    [Fact]
    public void FindByTagSkipsInactiveObjectsAndTemplates()
    {
        using var host = new HeadlessHost();
        host.RegisterScene(0, "s", rt =>
        {
            // The template and the hidden object are made before the ball, so a search in creation
            // order that failed to skip either would return it instead.
            rt.CreateTemplate("t").Tag = "Player";
            var hidden = rt.CreateObject("hidden");
            hidden.Tag = "Player";
            hidden.SetActive(false);
            rt.CreateObject("ball").Tag = "Player";
        });
        host.LoadScene(0);

        Assert.Equal("ball", host.Runtime.FindWithTag("Player")!.Name);
        Assert.Equal(GameObject.DefaultTag, host.Runtime.CreateObject("x").Tag);
    }

    [Fact]
    public void ABehaviourTypesStaticTablesAreBuiltByTheLoadThatHoldsItEvenOnAnInactiveObject()
    {
        using var host = new HeadlessHost();
        host.RegisterScene(0, "s", rt =>
        {
            var later = rt.CreateObject("shown in play");
            later.AddComponent<TableAtFirstUse>();
            // Hidden before the builder ends, so the tables cannot owe their existence to a
            // handler of this object.
            later.SetActive(false);
        });

        host.LoadScene(0);

        // Built when the type was first used otherwise: in play, the moment the object is shown. (Asked of
        // another type: touching the type's own statics would build them.)
        Assert.True(TablesBuilt.OfTableAtFirstUse);
    }

    [Fact]
    public void ABehaviourWhoseStaticTablesFailStillWakesAndStartsAndItsUseOfThemIsReported()
    {
        // As in the game: a component's failure is reported, not thrown out of the frame.
        using var host = new HeadlessHost(new HeadlessHostOptions { RethrowExceptions = false });
        host.RegisterScene(0, "s", rt => rt.CreateObject("broken").AddComponent<TableThatFails>());

        host.LoadScene(0);
        host.RunFrames(2);

        var broken = host.Runtime.Find("broken")!.GetComponent<TableThatFails>()!;
        // Start ran in spite of the broken table, because it reads no static field.
        Assert.True(broken.Started);
        Assert.Contains(host.LogLines, l => l.Contains(nameof(TableThatFails), StringComparison.Ordinal));
    }

    /// <summary>
    /// A failing static initialiser surfaces as a TypeInitializationException that names the type,
    /// and it is thrown again at each later access. Start stays clear of the table and can run,
    /// while Update reads it and fails.
    /// </summary>
    private sealed class TableThatFails : Behaviour
    {
        private static readonly int[] Table = Fail();

        public bool Started { get; private set; }

        protected override void Start() => Started = true;

        protected override void Update() => _ = Table.Length;

        private static int[] Fail() => throw new InvalidOperationException("no table");
    }

    private static class TablesBuilt
    {
        public static bool OfTableAtFirstUse { get; set; }
    }

    private sealed class TableAtFirstUse : Behaviour
    {
        /// <summary>
        /// The type has no static constructor, so .NET may put this off until a static field is
        /// first read. Making an instance does not by itself ensure that it has run.
        /// </summary>
        private static readonly int[] Table = Build();

        public int Size => Table.Length;

        private static int[] Build()
        {
            TablesBuilt.OfTableAtFirstUse = true;
            return new int[64];
        }
    }
}
