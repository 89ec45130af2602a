/*
 * Checks seeded random ranges, the guard around throwing handlers, and the link between
 * static-looking state and a runtime. The random tests use RandomSource alone, while the others
 * step hosts. Manager.Instance reads and writes the slots of Runtime.Current, which is set while a
 * runtime wakes components, runs frames or is inside an Enter scope. Two hosts on one thread can
 * therefore each keep a Manager of their own.
 */
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Hosting;

namespace MergeRoll.Engine.Tests.Core;

public class RandomAndGuardTests
{
    [Theory]
    [InlineData(0, 4)]
    [InlineData(-3, 3)]
    [InlineData(5, 6)]
    public void IntegersStayInTheHalfOpenRangeAndCoverIt(int min, int max)
    {
        var r = new RandomSource(42);
        var seen = new HashSet<int>();
        // With at most six possible values, 2000 draws from a fixed seed are plenty to meet each
        // one, and the result is the same on every run.
        for (var i = 0; i < 2000; i++)
        {
            var v = r.Range(min, max);
            // InRange includes both ends, hence max - 1 for a range that excludes max.
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void TheSameSeedGivesTheSameSequenceAndAnEmptyRangeGivesItsStart()
    {
        var a = new RandomSource(7);
        var b = new RandomSource(7);
        var c = new RandomSource(8);
        // ToArray fixes the 20 draws; a lazy query would draw new numbers each time it is
        // enumerated.
        var sa = Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)).ToArray();
        Assert.Equal(sa, Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)));
        Assert.NotEqual(sa, Enumerable.Range(0, 20).Select(_ => c.Range(0, 1000)));
        Assert.Equal(3, a.Range(3, 3));
        Assert.InRange(a.Range(0.5f, 0.75f), 0.5f, 0.75f);
    }

    private sealed class Faulty : Behaviour
    {
        public int Updates;

        protected override void Update()
        {
            // Counting before the throw lets the test see that the handler is called again in the
            // second frame.
            Updates++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndTheOthersStillRun()
    {
        // Rethrowing is turned off so that the exception ends up in the log and RunFrames can
        // return.
        using var host = new HeadlessHost(new HeadlessHostOptions { RethrowExceptions = false });
        host.RegisterScene(0, "s", _ => { });
        host.LoadScene(0);
        var faulty = host.Runtime.CreateObject("f").AddComponent<Faulty>();
        var journal = new Journal();
        // Created after the faulty component, so its Update comes later in the same pass and would
        // be lost if the exception ended that pass.
        host.Runtime.AddProbe(journal, "p");

        host.RunFrames(2);

        Assert.Equal(2, faulty.Updates);
        Assert.Equal(2, journal.Count(e => e == "p:Update"));
        Assert.Contains(host.LogLines, l => l.StartsWith("[engine] exception in Faulty.Update") && l.Contains("boom"));
    }
}

public class RuntimeSlotTests
{
    private sealed class Manager : Behaviour
    {
        /// <summary>
        /// Looks like a static but is stored per runtime. Using it with no current runtime throws,
        /// because Runtime.Current does.
        /// </summary>
        public static Manager? Instance
        {
            get => Runtime.Current.Slots.Get<Manager>();
            set => Runtime.Current.Slots.Set(value);
        }

        protected override void Awake()
        {
            // The first live manager keeps the slot; a null or destroyed one is replaced.
            if (!Instance.IsAlive())
            {
                Instance = this;
            }
        }
    }

    [Fact]
    public void StaticSlotsBelongToTheRuntimeThatIsSteppedAndDoNotLeakIntoTheNext()
    {
        using var first = TestScenes.EmptyHost();
        var a = first.Runtime.CreateObject("a").AddComponent<Manager>();
        Assert.Same(a, first.Runtime.Slots.Get<Manager>());

        using var second = TestScenes.EmptyHost();
        Assert.Null(second.Runtime.Slots.Get<Manager>());
        var b = second.Runtime.CreateObject("b").AddComponent<Manager>();
        Assert.Same(b, second.Runtime.Slots.Get<Manager>());

        // Stepping the older runtime after the newer one has filled its slot must leave the older
        // slot unchanged.
        first.RunFrames(1);
        Assert.Same(a, first.Runtime.Slots.Get<Manager>());
    }

    [Fact]
    public void TwoRuntimesOnOneThreadKeepTheirOwnSlotsWithoutAnyManualCall()
    {
        using var first = TestScenes.EmptyHost();
        var holder = first.Runtime.CreateObject("holder");
        using var second = TestScenes.EmptyHost();

        // The first runtime's object wakes its component after the second runtime was made.
        var a = holder.AddComponent<Manager>();
        var b = second.Runtime.CreateObject("b").AddComponent<Manager>();

        Assert.Same(a, first.Runtime.Slots.Get<Manager>());
        Assert.Same(b, second.Runtime.Slots.Get<Manager>());
        // The condition reads Manager.Instance, so it holds only if RunUntil evaluates it with
        // this host's runtime as the current one.
        first.RunUntil(() => Manager.Instance == a, 1, "the first runtime's frame sees its own slot");
        second.RunUntil(() => Manager.Instance == b, 1, "the second runtime's frame sees its own slot");
    }

    [Fact]
    public void OutsideEveryScopeTheCurrentRuntimeIsAClearError()
    {
        using var host = TestScenes.EmptyHost();
        var e = Assert.Throws<InvalidOperationException>(() => Runtime.Current);
        Assert.Contains("Enter()", e.Message);
        using (host.Runtime.Enter())
        {
            Assert.Same(host.Runtime, Runtime.Current);
            // Scopes nest: leaving the inner one must bring back the outer one's runtime, not
            // clear it.
            using (host.Runtime.Enter())
            {
                Assert.Same(host.Runtime, Runtime.Current);
            }
            Assert.Same(host.Runtime, Runtime.Current);
        }
        Assert.Throws<InvalidOperationException>(() => Runtime.Current);
    }
}
