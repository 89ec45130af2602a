namespace MergeRoll.Game.Content;

/// <summary>The two outbound links of one publisher profile.</summary>
public sealed record PublisherLinks(string PrivacyPolicy, string MoreGames);
