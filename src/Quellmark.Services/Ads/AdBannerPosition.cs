namespace Quellmark.Services.Ads;

/// <summary>Where on the screen the network banner sits; the game draws it there.</summary>
public enum AdBannerPosition
{
    BottomCenter,
    BottomLeft,
    BottomRight,
    TopCenter,
    TopLeft,
    TopRight,
}
