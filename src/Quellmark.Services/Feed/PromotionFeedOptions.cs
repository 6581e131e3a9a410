namespace Quellmark.Services.Feed;

/// <summary>Size limits of the feed's files; a campaign list is a few kilobytes, a picture well under a megabyte.</summary>
public sealed class PromotionFeedOptions
{
    public long MaxListBytes { get; set; } = 64 * 1024;

    public long MaxPictureBytes { get; set; } = 2 * 1024 * 1024;
}
