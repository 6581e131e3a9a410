namespace Quellmark.Engine.Platform;

/// <summary>
/// Which addresses the game may hand to the desktop: absolute http and https addresses, and the
/// mobile store addresses mapped to the store's web page. Everything else (file:, javascript:,
/// custom schemes, bare paths) is refused, because the desktop opener would happily run it.
/// </summary>
internal static class UrlPolicy
{
    const string MarketPrefix = "market://";
    const string AppleStorePrefix = "itms-apps://";

    /// <summary>The https/http address to open, or null with the reason it is refused.</summary>
    public static string? ToWebAddress(string? address, out string refusal)
    {
        refusal = "";
        string text = address?.Trim() ?? "";
        if (text.Length == 0)
        {
            refusal = "the address is empty";
            return null;
        }
        if (text.StartsWith(MarketPrefix, StringComparison.OrdinalIgnoreCase))
        {
            string rest = text[MarketPrefix.Length..];
            string? mapped = MapPlayStore(rest);
            if (mapped is null)
            {
                refusal = "it is not a store page address (market://details?id=...)";
                return null;
            }
            text = mapped;
        }
        else if (text.StartsWith(AppleStorePrefix, StringComparison.OrdinalIgnoreCase))
        {
            text = "https://" + text[AppleStorePrefix.Length..];
        }

        if (!Uri.TryCreate(text, UriKind.Absolute, out Uri? uri))
        {
            refusal = "it is not an absolute address";
            return null;
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            refusal = $"only http and https addresses are opened, not {uri.Scheme}:";
            return null;
        }
        if (string.IsNullOrEmpty(uri.Host))
        {
            refusal = "the address has no host";
            return null;
        }
        // The escaped form: spaces, quotes and control characters become %xx, so the opener sees
        // exactly one well-formed address.
        return uri.AbsoluteUri;
    }

    static string? MapPlayStore(string rest)
    {
        int query = rest.IndexOf('?', StringComparison.Ordinal);
        string page = query < 0 ? rest : rest[..query];
        string tail = query < 0 ? "" : rest[query..];
        return page.ToLowerInvariant() switch
        {
            "details" or "details/" when tail.Length > 1 => "https://play.google.com/store/apps/details" + tail,
            "dev" or "dev/" when tail.Length > 1 => "https://play.google.com/store/apps/dev" + tail,
            "search" or "search/" when tail.Length > 1 => "https://play.google.com/store/search" + tail,
            _ => null,
        };
    }
}
