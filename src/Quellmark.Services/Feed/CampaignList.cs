namespace Quellmark.Services.Feed;

/// <summary>
/// A decoded campaign list: up to 16 promoted games (slot k is index k − 1) and the package
/// identifiers of the five interstitial pictures (picture R is index R − 1). A list cut short
/// keeps the games read before the fault and names the fault in <see cref="Problem"/>.
/// </summary>
public sealed record CampaignList(IReadOnlyList<CampaignGame> Games, IReadOnlyList<string> PictureGameIds, string? Problem)
{
    public const int GameCount = 16;
    public const int PictureCount = 5;

    public bool IsComplete => Problem is null;
}
