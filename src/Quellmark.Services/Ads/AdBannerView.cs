namespace Quellmark.Services.Ads;

/// <summary>The banner now on screen, as the game needs it to draw the strip.</summary>
public sealed record AdBannerView(string PlacementId, AdBannerPosition Position, int CreativeIndex, bool Personalised, bool IsTest);
