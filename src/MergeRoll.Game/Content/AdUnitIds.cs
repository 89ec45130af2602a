namespace MergeRoll.Game.Content;

/// <summary>The nine ad unit identifiers: six of the primary advertising SDK, three of the mediation SDK.</summary>
public sealed class AdUnitIds
{
    public string PrimaryBanner { get; init; } = "";
    public string PrimaryRewarded { get; init; } = "";
    public string PrimaryAppOpen { get; init; } = "";
    public string PrimaryInterstitial1 { get; init; } = "";
    public string PrimaryInterstitial2 { get; init; } = "";
    public string PrimaryInterstitial3 { get; init; } = "";
    public string MediationInterstitial { get; init; } = "";
    public string MediationBanner { get; init; } = "";
    public string MediationRewarded { get; init; } = "";
}
