using System.Text;

namespace Quellmark.Services.Feed;

/// <summary>
/// Reads the campaign list format: comma-separated pieces, 16 pairs of package identifier and
/// display name, then the five picture games' identifiers. Strict about what it accepts, so an
/// error page or random bytes never turn into store links.
/// </summary>
public static class CampaignListDecoder
{
    const int LongestName = 64;
    const int LongestPackageId = 128;

    /// <summary>
    /// Decodes the list. Null (with the reason) when the text is not a campaign list at all;
    /// otherwise the games read before the first bad piece, with the picture identifiers only when
    /// all 16 games and the five identifiers after them are sound.
    /// </summary>
    public static CampaignList? Decode(ReadOnlySpan<byte> bytes, out string? problem)
    {
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            problem = "the campaign list is not UTF-8 text";
            return null;
        }
        return Decode(text, out problem);
    }

    public static CampaignList? Decode(string text, out string? problem)
    {
        foreach (char c in text)
        {
            if (char.IsControl(c) && c is not ('\r' or '\n' or '\t'))
            {
                problem = "the campaign list holds binary data";
                return null;
            }
        }
        // Blank pieces are dropped like empty ones, so a line break after the last comma is harmless too.
        string[] pieces = text.TrimStart('\uFEFF').Split(',').Where(p => !string.IsNullOrWhiteSpace(p)).ToArray();
        var games = new List<CampaignGame>(CampaignList.GameCount);
        problem = null;
        for (int k = 0; k < CampaignList.GameCount; k++)
        {
            if (pieces.Length < 2 * k + 2)
            {
                problem = $"the campaign list ends after {games.Count} of {CampaignList.GameCount} games";
                break;
            }
            string id = CleanPackageId(pieces[2 * k]);
            string name = pieces[2 * k + 1];
            if (!IsPackageId(id))
            {
                problem = $"piece {2 * k + 1} of the campaign list is not a package identifier";
                break;
            }
            if (!IsDisplayName(name))
            {
                problem = $"piece {2 * k + 2} of the campaign list is not a game name";
                break;
            }
            games.Add(new CampaignGame(id, name));
        }
        if (games.Count == 0)
        {
            problem ??= "the campaign list holds no games";
            problem = "not a campaign list: " + problem;
            return null;
        }
        var pictures = new List<string>(CampaignList.PictureCount);
        if (problem is null)
        {
            int first = pieces.Length - CampaignList.PictureCount;
            if (first < 2 * CampaignList.GameCount)
            {
                problem = "the campaign list names no picture games";
            }
            else
            {
                for (int r = 0; r < CampaignList.PictureCount; r++)
                {
                    string id = CleanPackageId(pieces[first + r]);
                    if (!IsPackageId(id))
                    {
                        problem = $"picture game {r + 1} of the campaign list is not a package identifier";
                        pictures.Clear();
                        break;
                    }
                    pictures.Add(id);
                }
            }
        }
        return new CampaignList(games, pictures, problem);
    }

    /// <summary>
    /// Drops every blank and line feed, then keeps the span from the first to the last lower-case
    /// letter or digit, so quotes, carriage returns and markup around an identifier fall away.
    /// </summary>
    public static string CleanPackageId(string piece)
    {
        string squeezed = piece.Replace(" ", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal);
        int start = -1;
        int end = -1;
        for (int i = 0; i < squeezed.Length; i++)
        {
            if (char.IsAsciiLetterLower(squeezed[i]) || char.IsAsciiDigit(squeezed[i]))
            {
                if (start < 0)
                {
                    start = i;
                }
                end = i;
            }
        }
        return start < 0 ? "" : squeezed[start..(end + 1)];
    }

    /// <summary>Letters, digits, underscores and inner dots only: anything else is not an identifier we open.</summary>
    public static bool IsPackageId(string id)
    {
        if (id.Length is 0 or > LongestPackageId || id[0] == '.' || id[^1] == '.' || id.Contains("..", StringComparison.Ordinal))
        {
            return false;
        }
        foreach (char c in id)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '_'))
            {
                return false;
            }
        }
        return true;
    }

    static bool IsDisplayName(string name)
    {
        string trimmed = name.Trim();
        return trimmed.Length is > 0 and <= LongestName && trimmed.IndexOfAny(['<', '>']) < 0;
    }
}
