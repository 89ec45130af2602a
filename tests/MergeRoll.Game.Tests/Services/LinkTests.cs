/*
 * Checks which addresses the ads manager opens for its link buttons. Each test builds an AdsHost,
 * passing a callback that sets fields of the manager or a platform name, calls the button methods,
 * and reads the opened links and log lines that the headless host recorded.
 */
using MergeRoll.Game.Services;

namespace MergeRoll.Game.Tests.Services;

public class LinkTests
{
    public static TheoryData<int> Profiles() => [0, 1, 2, 3, 4, 5, 6, 7];

    [Theory]
    [MemberData(nameof(Profiles))]
    public void MoreGamesAndThePrivacyPolicyOpenTheSelectedProfilesLinks(int profile)
    {
        using var ads = new AdsHost(m => m.selectStore = (Stores)profile);

        ads.Manager.MoreGames();
        ads.Manager.PrivacyPolicy();

        // The list is compared in order, so each button must open its own link exactly once.
        Assert.Equal([AdsRig.MoreGamesLink(profile), AdsRig.PrivacyLink(profile)], ads.Host.LinksOpened);
    }

    [Fact]
    public void ProfileSixOpensTheSamePrivacyPolicyAsProfileZero()
    {
        using var six = new AdsHost(m => m.selectStore = Stores.Publisher6);
        using var zero = new AdsHost(m => m.selectStore = Stores.Publisher0);

        six.Manager.PrivacyPolicy();
        zero.Manager.PrivacyPolicy();

        Assert.Equal(zero.Host.LinksOpened, six.Host.LinksOpened);
    }

    [Fact]
    public void AnUnknownProfileOpensNothingAndSaysWhy()
    {
        // C# lets any integer be cast to an enum, so 9 stands for a profile outside the tested
        // range of 0 to 7.
        using var ads = new AdsHost(m => m.selectStore = (Stores)9);

        ads.Manager.MoreGames();
        ads.Manager.PrivacyPolicy();

        Assert.Empty(ads.Host.LinksOpened);
        // One line for each of the two calls. The address in it is empty, because no links belong
        // to this profile.
        Assert.Equal(2, ads.Host.LogLines.Count(l => l == "ads: not opening \"\": not an http or https address"));
    }

    [Fact]
    public void ALinkThatIsNotHttpOrHttpsNeverReachesThePlatform()
    {
        using var ads = new AdsHost(m => m.profileLinks = [new Game.Content.PublisherLinks("file:///etc/passwd", "javascript:alert(1)")]);

        ads.Manager.MoreGames();
        ads.Manager.PrivacyPolicy();

        Assert.Empty(ads.Host.LinksOpened);
    }

    [Theory]
    [InlineData("Android", true)]
    [InlineData("iOS", false)]
    [InlineData("Linux", false)]
    public void RateUsOpensTheStorePageOfThisApplicationOnAndroidOnly(string platform, bool opens)
    {
        using var ads = new AdsHost(platformName: platform);

        ads.Manager.RateUs();

        Assert.Equal(opens ? [AdsRig.StoreAddress + "com.mergeroll.game"] : [], ads.Host.LinksOpened);
        Assert.Equal(opens, ads.Host.LogLines.Contains("Rate Ho Bhai"));
        // Start-up already logs one orientation line, which is the 1 on the other platforms. On
        // Android the rating line makes it 2, so nothing else may be logged.
        Assert.Equal(opens ? 2 : 1, ads.Host.LogLines.Count);
    }
}
