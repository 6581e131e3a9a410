/*
 * Feeds CampaignListDecoder shipped, generated and broken texts and checks the games, the picture
 * games and the reported problem. A list is comma-separated: an identifier and a title for each of
 * 16 games, then five picture identifiers. Text that yields no game decodes to null, while a list
 * that breaks off later keeps the games read so far, and in both cases the problem is set.
 */
using Quellmark.Services.Feed;
using Quellmark.Services.Tests.Support;

namespace Quellmark.Services.Tests.Feed;

/// <summary>The campaign list format: what it accepts, how identifiers are cleaned, and what it refuses.</summary>
public sealed class CampaignListDecoderTests
{
    /// <summary>
    /// Each game ends with a comma, so List(16, []) ends in an empty piece. Leaving pictures out
    /// gives the usual five; passing an empty list gives none.
    /// </summary>
    static string List(int games, IEnumerable<string>? pictures = null) =>
        string.Concat(Enumerable.Range(1, games).Select(k => $"com.maker.game{k},Game {k},"))
        + string.Join(",", pictures ?? Enumerable.Range(1, 5).Select(r => $"com.maker.picture{r}"));

    [Fact]
    public void The_built_in_list_holds_sixteen_games_and_five_picture_games()
    {
        byte[] text = File.ReadAllBytes(Path.Combine(TestServer.FeedFolder, "compaign.html"));
        CampaignList? list = CampaignListDecoder.Decode(text, out string? problem);

        Assert.Null(problem);
        Assert.Equal(16, list!.Games.Count);
        Assert.Equal(5, list.PictureGameIds.Count);
        Assert.All(list.Games, g => Assert.StartsWith("com.quellmark.", g.PackageId));
        Assert.DoesNotContain("com.quellmark.sniper", list.PictureGameIds);
    }

    [Fact]
    public void Pictures_are_the_last_five_pieces_in_order()
    {
        CampaignList? list = CampaignListDecoder.Decode(List(16), out _);
        Assert.Equal(["com.maker.picture1", "com.maker.picture2", "com.maker.picture3", "com.maker.picture4", "com.maker.picture5"], list!.PictureGameIds);
        Assert.Equal(new CampaignGame("com.maker.game3", "Game 3"), list.Games[2]);
    }

    /// <summary>
    /// Cleaning cuts from both ends up to the first and last lower-case letter or digit and leaves
    /// the inside alone. So the capital in "Game1" stays, and "&lt;p&gt;...&lt;/p&gt;" keeps its p
    /// at either end because p is itself a lower-case letter.
    /// </summary>
    [Theory]
    [InlineData(" com.maker.game1 ", "com.maker.game1")]
    [InlineData("\r\ncom.maker.Game1\r", "com.maker.Game1")]
    [InlineData("\"com.maker.game1\"", "com.maker.game1")]
    [InlineData("<p>com.maker.game1</p>", "p>com.maker.game1</p")]
    [InlineData("\n\t.,", "")]
    public void Identifiers_are_cleaned_to_the_span_of_lower_case_letters_and_digits(string piece, string cleaned)
    {
        Assert.Equal(cleaned, CampaignListDecoder.CleanPackageId(piece));
    }

    [Fact]
    public void Blanks_and_line_breaks_around_identifiers_never_reach_the_games()
    {
        // The doubled comma after each title and the comma after the last picture make empty
        // pieces, which must not shift the pairs or count among the last five.
        string text = string.Concat(Enumerable.Range(1, 16).Select(k => $"\r\n  com.maker.game{k} ,Game {k},,")) + "\r\n" +
            string.Join(",\r\n", Enumerable.Range(1, 5).Select(r => $" com.maker.picture{r}")) + ",\r\n";
        CampaignList? list = CampaignListDecoder.Decode(text, out string? problem);

        Assert.Null(problem);
        Assert.All(list!.Games, g => Assert.Matches("^com\\.maker\\.game[0-9]+$", g.PackageId));
        Assert.Equal("com.maker.picture5", list.PictureGameIds[4]);
    }

    [Theory]
    [InlineData("<html><body>502 Bad Gateway</body></html>")]
    [InlineData("")]
    [InlineData("\u0001\u0002\u0003garbage")]
    [InlineData("{\"games\": []}")]
    public void Text_that_is_no_campaign_list_decodes_to_nothing(string text)
    {
        Assert.Null(CampaignListDecoder.Decode(text, out string? problem));
        Assert.NotNull(problem);
    }

    [Fact]
    public void Bytes_that_are_not_text_decode_to_nothing()
    {
        byte[] bytes = new byte[512];
        // A fixed seed gives the same bytes on every run.
        new Random(3).NextBytes(bytes);
        Assert.Null(CampaignListDecoder.Decode(bytes, out string? problem));
        Assert.NotNull(problem);
    }

    [Fact]
    public void A_list_cut_short_keeps_the_games_before_the_fault_and_no_pictures()
    {
        CampaignList? shortList = CampaignListDecoder.Decode(List(10, []), out string? problem);
        Assert.Equal(10, shortList!.Games.Count);
        Assert.Empty(shortList.PictureGameIds);
        Assert.Contains("10 of 16", problem);

        // The seventh identifier cleans to nothing, so decoding stops there with six games. The
        // five pictures are still in the text but must not be used, because the list before them
        // is incomplete.
        string broken = List(16).Replace("com.maker.game7", "<<>>", StringComparison.Ordinal);
        CampaignList? stopped = CampaignListDecoder.Decode(broken, out problem);
        Assert.Equal(6, stopped!.Games.Count);
        Assert.Empty(stopped.PictureGameIds);
        Assert.False(stopped.IsComplete);
    }

    [Fact]
    public void A_list_of_exactly_sixteen_games_names_no_picture_games()
    {
        // All 16 games are kept, yet the missing pictures are still reported, and no game pieces
        // may be taken for pictures.
        CampaignList? list = CampaignListDecoder.Decode(List(16, []), out string? problem);
        Assert.Equal(16, list!.Games.Count);
        Assert.Empty(list.PictureGameIds);
        Assert.NotNull(problem);
    }
}
