namespace Quellmark.Services.Ads;

/// <summary>What a placement id plays: decides the countdowns of a show and whether it can be banner.</summary>
public enum AdPlacementKind
{
    Interstitial,
    Rewarded,
    Banner,
}
