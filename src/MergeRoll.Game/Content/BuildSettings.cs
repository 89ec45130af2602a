namespace MergeRoll.Game.Content;

/// <summary>
/// The build settings shipped in <c>settings.json</c>: ad units, the mediation SDK key, the publisher
/// profiles with their links, the store address for rating, the leaderboard id and the menu's privacy
/// link. Scene builders hand them to the components that need them through their fields.
/// </summary>
public sealed class BuildSettings
{
    /// <summary>The number of publisher profiles; profile 6 shares profile 0's privacy policy.</summary>
    public const int ProfileCount = 8;

    /// <summary>The profile whose privacy policy is profile 0's.</summary>
    public const int SharedPrivacyProfile = 6;

    /// <summary>The length of the mediation SDK key.</summary>
    public const int MediationKeyLength = 86;

    public AdUnitIds AdUnits { get; init; } = new();

    public string MediationSdkKey { get; init; } = "";

    /// <summary>The selected publisher profile (0 to 7).</summary>
    public int PublisherProfile { get; init; }

    public IReadOnlyList<PublisherLinks> Profiles { get; init; } = [];

    /// <summary>The store's app-details address; the application id is appended to it.</summary>
    public string StoreAppDetails { get; init; } = "";

    /// <summary>The leaderboard of the Endless record (the build setting leaderboard_high_score).</summary>
    public string LeaderboardHighScore { get; init; } = "";

    /// <summary>The privacy policy the main menu opens.</summary>
    public string PrivacyPolicy { get; init; } = "";

    /// <summary>How the desktop stand-ins of the advertising SDKs load and fill.</summary>
    public AdPolicy AdPolicy { get; init; } = new();

    public string Source { get; init; } = "";

    /// <summary>True when the file could not be used: every address and id is empty.</summary>
    public bool IsFallback { get; init; }

    /// <summary>The links of the selected profile, or empty links when it is out of range.</summary>
    public PublisherLinks SelectedLinks =>
        PublisherProfile >= 0 && PublisherProfile < Profiles.Count ? Profiles[PublisherProfile] : new PublisherLinks("", "");

    /// <summary>Settings with nothing configured, used when the file is broken.</summary>
    public static BuildSettings Empty() => new() { Source = "no build settings", IsFallback = true };
}
