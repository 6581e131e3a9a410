namespace Quellmark.Services.Feed;

/// <summary>One promoted game of a campaign list: its cleaned package identifier and its display name.</summary>
public sealed record CampaignGame(string PackageId, string Name);
