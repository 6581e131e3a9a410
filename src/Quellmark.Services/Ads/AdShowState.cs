namespace Quellmark.Services.Ads;

/// <summary>Where a show session stands, so the game knows whether to keep drawing it.</summary>
public enum AdShowState
{
    Playing,
    Completed,
    Skipped,
    Failed,
}
