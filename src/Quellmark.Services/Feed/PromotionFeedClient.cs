/*
 * Turns a site address into a decoded campaign list or a checked picture through one shared path.
 * The public methods build the address with FeedAddress, FetchAsync downloads it within a size
 * limit, and CampaignListDecoder or PictureCheck judges the bytes. Whichever step fails writes the
 * warning, so the steps after it just pass null on. The instance keeps no state between calls
 * beyond its fetcher, log and options.
 */
using Quellmark.Services.Net;

namespace Quellmark.Services.Feed;

/// <summary>
/// Downloads the promotion feed's three kinds of file and hands back only what decodes cleanly.
/// Every call runs off the calling thread and never throws; a failure of any kind (no site
/// address, HTTP error, time-out, an answer too large, a broken file) gives null and one log line.
/// </summary>
public sealed class PromotionFeedClient
{
    /// <summary>
    /// Width and height the icon sheet must have exactly; a valid picture of any other size is
    /// refused.
    /// </summary>
    public const int IconSheetSide = 512;

    /// <summary>
    /// Not disposed here: whoever passes it in owns it, and it may be shared with other clients.
    /// </summary>
    readonly HttpFetcher fetcher;
    readonly IServiceLog log;
    readonly PromotionFeedOptions options;

    public PromotionFeedClient(HttpFetcher fetcher, IServiceLog? log = null, PromotionFeedOptions? options = null)
    {
        this.fetcher = fetcher;
        this.log = log ?? EngineServiceLog.Instance;
        this.options = options ?? new PromotionFeedOptions();
    }

    public Task<CampaignList?> FetchCampaignListAsync(string siteAddress, string packageId, CancellationToken cancel = default) =>
        Task.Run(async () =>
        {
            Uri? address = FeedAddress.CampaignList(siteAddress, packageId);
            byte[]? body = await FetchAsync("campaign list", address, options.MaxListBytes, cancel).ConfigureAwait(false);
            // A null address already gave a null body and a log line in FetchAsync.
            if (body is null || address is null)
            {
                return null;
            }
            // There are three outcomes: no list with a problem, a list with a problem (the usable
            // part, returned with a warning), and a list without one.
            CampaignList? list = CampaignListDecoder.Decode(body, out string? problem);
            if (list is null)
            {
                log.Warn($"promotion feed: the campaign list from {address} is not used: {problem}");
                return null;
            }
            if (problem is not null)
            {
                log.Warn($"promotion feed: the campaign list from {address} is used in part: {problem}");
            }
            // The token goes only to the fetch. Given to Task.Run as well, it could end the task
            // as cancelled and make the caller's await throw instead of yielding null.
            return list;
        }, CancellationToken.None);

    public Task<FeedPicture?> FetchIconSheetAsync(string siteAddress, string packageId, CancellationToken cancel = default) =>
        FetchPictureAsync("icon sheet", FeedAddress.IconSheet(siteAddress, packageId), IconSheetSide, cancel);

    public Task<FeedPicture?> FetchInterstitialPictureAsync(string siteAddress, int number, CancellationToken cancel = default) =>
        FetchPictureAsync($"picture {number}", FeedAddress.InterstitialPicture(siteAddress, number), null, cancel);

    /// <summary>
    /// A null side accepts whatever size PictureCheck allows; otherwise both sides must equal it.
    /// </summary>
    Task<FeedPicture?> FetchPictureAsync(string what, Uri? address, int? side, CancellationToken cancel) =>
        Task.Run(async () =>
        {
            byte[]? body = await FetchAsync(what, address, options.MaxPictureBytes, cancel).ConfigureAwait(false);
            if (body is null || address is null)
            {
                return null;
            }
            FeedPicture? picture = PictureCheck.Inspect(body, out string? problem);
            if (picture is null)
            {
                log.Warn($"promotion feed: the {what} from {address} is not used: {problem}");
                return null;
            }
            if (side is int expected && (picture.Width != expected || picture.Height != expected))
            {
                log.Warn($"promotion feed: the {what} from {address} is not used: it is {picture.Width} x {picture.Height}, not {expected} x {expected}");
                return null;
            }
            return picture;
        }, CancellationToken.None);

    /// <summary>
    /// Logs its own failures, so callers return null without a second line. A null address stops
    /// here before any request is made.
    /// </summary>
    async Task<byte[]?> FetchAsync(string what, Uri? address, long limit, CancellationToken cancel)
    {
        if (address is null)
        {
            log.Warn($"promotion feed: no {what}: the account has no usable site address");
            return null;
        }
        // The limit replaces the fetcher's default for this request. An answer of exactly that
        // many bytes is accepted, and one byte more fails. Cancelling also comes back as a failed
        // result, so it is logged like other failures.
        FetchResult result = await fetcher.GetAsync(address, limit, cancel).ConfigureAwait(false);
        if (!result.Succeeded)
        {
            log.Warn($"promotion feed: no {what} from {address}: {result.Error}");
            return null;
        }
        return result.Body;
    }
}
