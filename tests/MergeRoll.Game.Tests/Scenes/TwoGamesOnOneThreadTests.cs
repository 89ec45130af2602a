/*
 * Runs two complete games in alternating steps on one thread and checks that neither sees the
 * other's state. Each runtime's slots must hold managers that point back to that same runtime, and
 * a button pressed in one game must not reach the services of the other.
 */
using MergeRoll.Game.Services;
using MergeRoll.Game.StandIns;

namespace MergeRoll.Game.Tests.Scenes;

public class TwoGamesOnOneThreadTests
{
    [Fact]
    public void EachGameKeepsItsOwnSingleInstancesAndItsOwnServices()
    {
        using var first = new RealScenes(seed: 1);
        using var second = new RealScenes(seed: 2);
        first.SkipPrompt();
        second.SkipPrompt();

        // Interleaved, as two games driven from one test thread would be.
        first.Host.LoadScene(0);
        second.Host.LoadScene(0);
        first.Host.RunFrames(2);
        second.Host.RunFrames(2);

        var firstAds = first.Runtime.Slots.Get<AdsInappManager>();
        var secondAds = second.Runtime.Slots.Get<AdsInappManager>();
        Assert.NotNull(firstAds);
        Assert.NotNull(secondAds);
        Assert.Same(first.Runtime, firstAds.Runtime);
        Assert.Same(second.Runtime, secondAds.Runtime);
        Assert.Same(first.Runtime, first.Runtime.Slots.Get<PlayGamesScript>()!.Runtime);
        Assert.Same(second.Runtime, second.Runtime.Slots.Get<PlayGamesScript>()!.Runtime);

        // Pressed in the first game only: its screen opens, while the second game's Screen must
        // stay null.
        first.Press("Leaderboard");

        Assert.True(((DesktopGameServices)first.Adapters.GameServices).Screen?.IsOpen);
        Assert.Null(((DesktopGameServices)second.Adapters.GameServices).Screen);
        // One line in each log; a shared log or shared services could give two in one game and
        // none in the other.
        Assert.Single(first.Host.LogLines, l => l == "Sucessfully Signed In");
        Assert.Single(second.Host.LogLines, l => l == "Sucessfully Signed In");
    }
}
