using MergeRoll.Engine.Hosting;
using MergeRoll.Game.Platform;

namespace MergeRoll.Game.Tests.Services;

/// <summary>One app-open load asked of the fake primary SDK, answered when the test says so.</summary>
public sealed class FakeAppOpenLoad(string unit, ScreenOrientation orientation, double requestedAt, Action<IPrimaryAppOpenAd?, AdError?> answer)
{
    public string Unit { get; } = unit;

    public ScreenOrientation Orientation { get; } = orientation;

    public double RequestedAt { get; } = requestedAt;

    public FakeAppOpenAd Fill()
    {
        var ad = new FakeAppOpenAd();
        answer(ad, null);
        return ad;
    }

    public void Fail() => answer(null, new AdError(3, "no fill"));
}
