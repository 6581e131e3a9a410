namespace Quellmark.Game.Ads;

/// <summary>What a panel wants from the banners while it shows.</summary>
public enum BANNEROPTION
{
    NoBanner = 0,
    ShowBanner = 1,
    HideBanner = 2,
}
