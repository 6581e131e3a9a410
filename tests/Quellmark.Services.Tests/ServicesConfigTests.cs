/*
 * Checks how ServicesConfig reads the services file: the shipped table, a server address given for
 * one run, and broken input. Load always hands back a config, falling back to an empty one with a
 * single warning, whereas Decode returns null and leaves the problem to its caller.
 */
using System.Text;
using Quellmark.Services.Tests.Support;

namespace Quellmark.Services.Tests;

/// <summary>The services file: the account table, the server override and broken files.</summary>
public sealed class ServicesConfigTests
{
    static readonly string ShippedFile = Path.Combine(AppContext.BaseDirectory, "content", ServicesConfig.FileName);

    [Fact]
    public void The_shipped_table_has_45_accounts_about_half_with_a_site_below_the_server()
    {
        var log = new RecordingLog();
        ServicesConfig config = ServicesConfig.Load(ShippedFile, log: log);

        Assert.Empty(log.Warnings);
        Assert.Equal(45, config.Accounts.Count);
        // Half of 45 is 22.5; the range leaves room for the table to change a little.
        Assert.InRange(config.Accounts.Count(a => a.SiteAddress.Length > 0), 18, 27);
        Assert.All(config.Accounts.Where(a => a.SiteAddress.Length > 0), a => Assert.StartsWith(config.Server!.ToString(), a.SiteAddress));
        Assert.NotEqual("", config.Account.SiteAddress);
        Assert.Equal(new Uri(config.Server!, "collect"), config.CollectorAddress);
    }

    [Fact]
    public void A_server_override_moves_every_address_for_the_run()
    {
        // An address unlike the shipped one, so any address still built from the file's own server
        // would show.
        var elsewhere = new Uri("http://127.0.0.1:40123/");
        ServicesConfig config = ServicesConfig.Load(ShippedFile, elsewhere, new RecordingLog());

        Assert.Equal(elsewhere, config.Server);
        Assert.StartsWith("http://127.0.0.1:40123/pub/", config.Account.SiteAddress);
        Assert.Equal("http://127.0.0.1:40123/settings", config.SettingsAddress!.ToString());
    }

    /// <summary>
    /// The second value is a word the warning must contain, so each case has to fail for its own
    /// reason. Account 45 is one past the last valid index, 44, and the third case has one row
    /// where 45 are needed.
    /// </summary>
    [Theory]
    [InlineData("{\"server\": \"file:///etc/\", \"account\": 0, \"accounts\": []}", "server")]
    [InlineData("{\"server\": \"http://x/\", \"account\": 45, \"accounts\": []}", "account")]
    [InlineData("{\"server\": \"http://x/\", \"account\": 1, \"accounts\": [{\"name\": \"ab\", \"site\": \"\"}]}", "45 rows")]
    [InlineData("[1]", "object")]
    [InlineData("{\"server\": ", "JSON")]
    public void A_broken_file_is_reported_once_and_leaves_no_addresses(string json, string named)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("services.json"), json, Encoding.UTF8);
        var log = new RecordingLog();

        ServicesConfig config = ServicesConfig.Load(folder.File("services.json"), log: log);

        // Single throws unless there is exactly one warning, which is the "once" in the test's
        // name.
        string warning = log.Warnings.Single();
        Assert.True(warning.Contains(named, StringComparison.Ordinal), warning);
        Assert.Null(config.Server);
        Assert.Empty(config.Accounts);
        Assert.Equal(new ServiceAccount("", ""), config.Account);
    }

    [Fact]
    public void A_row_with_a_site_that_is_not_http_spoils_the_table()
    {
        // The other 44 rows are valid, so only row 9 can cause the refusal, and one bad row must
        // void the whole table. The problem text names the row by its zero-based index.
        string rows = string.Join(",", Enumerable.Range(0, 45).Select(i => i == 9
            ? "{\"name\": \"Bad9\", \"site\": \"javascript:alert(1)\"}"
            : $"{{\"name\": \"Acc{i}\", \"site\": \"\"}}"));
        ServicesConfig? config = ServicesConfig.Decode(Encoding.UTF8.GetBytes($"{{\"server\": \"http://x/\", \"account\": 0, \"accounts\": [{rows}]}}"), null, out string? problem);
        Assert.Null(config);
        Assert.Contains("account 9", problem);
    }
}
