namespace Quellmark.Services.Feed;

/// <summary>
/// Builds the feed's file addresses below an account's site address. Only absolute http and https
/// site addresses are accepted, and the package identifier is escaped, so nothing in the
/// configuration can point a request at a local file or another path.
/// </summary>
public static class FeedAddress
{
    public const string CampaignListFile = "compaign.html";
    public const string IconSheetFile = "ads.jpg";

    public static Uri? CampaignList(string siteAddress, string packageId) =>
        Below(siteAddress, Uri.EscapeDataString(packageId) + "/" + CampaignListFile);

    public static Uri? IconSheet(string siteAddress, string packageId) =>
        Below(siteAddress, Uri.EscapeDataString(packageId) + "/" + IconSheetFile);

    /// <summary>Picture 1 to 5; any other number has no address.</summary>
    public static Uri? InterstitialPicture(string siteAddress, int number) =>
        number is >= 1 and <= Feed.CampaignList.PictureCount ? Below(siteAddress, $"inst/{number}.jpg") : null;

    static Uri? Below(string siteAddress, string relative)
    {
        if (string.IsNullOrWhiteSpace(siteAddress)
            || !Uri.TryCreate(siteAddress.EndsWith('/') ? siteAddress : siteAddress + "/", UriKind.Absolute, out Uri? site)
            || site.Scheme is not ("http" or "https")
            || !string.IsNullOrEmpty(site.Query) || !string.IsNullOrEmpty(site.Fragment))
        {
            return null;
        }
        return new Uri(site, relative);
    }
}
