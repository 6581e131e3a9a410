/*
 * Builds OutsideServices from the shipped services file and uses its feed, remote settings and
 * analytics once each against one local server. Passing the server's address to
 * ServicesConfig.Load replaces the one in the file, so every client talks to the test server.
 */
using Quellmark.Services.Tests.Support;

namespace Quellmark.Services.Tests;

/// <summary>The whole set of services built from the shipped services file, pointed at a running ad server.</summary>
public sealed class OutsideServicesTests
{
    [Fact]
    public async Task Built_from_the_services_file_every_client_reaches_the_server()
    {
        await using AdServer.LocalAdServer server = await TestServer.StartAsync(priority: 2);
        using var folder = new TempFolder();
        var log = new RecordingLog();
        ServicesConfig config = ServicesConfig.Load(Path.Combine(AppContext.BaseDirectory, "content", ServicesConfig.FileName), server.Address, log);
        using var services = new OutsideServices(config, folder.Path, analyticsEnabled: true, log);

        Quellmark.Services.Feed.CampaignList? list = await services.Feed.FetchCampaignListAsync(config.Account.SiteAddress, "com.quellmark.sniper");
        // Three values tell the outcomes apart: -1 if the handler never ran, 0 if the setting is
        // missing, 2 if the server's value arrived.
        int priority = -1;
        services.RemoteSettings.FetchCompleted += r => priority = r.Config.GetInt("Priority", 0);
        await services.RemoteSettings.FetchConfigs();
        // Callbacks wait in the dispatcher until drained, so priority may not be read before this.
        services.Dispatcher.Drain();
        services.Analytics.Record(config.Account.Name + "_Level_Start", new Dictionary<string, int> { ["level_number"] = 1 });

        Assert.Equal(16, list!.Games.Count);
        Assert.Equal(2, priority);
        // Awaiting the send makes polling unnecessary: once it returns true, the event must be on
        // the server.
        Assert.True(await services.Analytics.SendNowAsync());
        Assert.Equal("QMStud_Level_Start", Assert.Single(server.Events.Events).Name);
        Assert.True(File.Exists(Path.Combine(folder.Path, OutsideServices.SettingsCopyFile)));
        Assert.Empty(log.Warnings);
    }
}
