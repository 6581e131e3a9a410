using Quellmark.Services.Ads;
using Quellmark.Services.Analytics;
using Quellmark.Services.Feed;
using Quellmark.Services.Net;
using Quellmark.Services.Settings;

namespace Quellmark.Services;

/// <summary>
/// Builds every outside service once for the run from the services file, so the executable wires
/// one object into the game. The game drains <see cref="Dispatcher"/> once a frame.
/// </summary>
public sealed class OutsideServices : IDisposable
{
    public const string SettingsCopyFile = "remote-settings.json";

    readonly HttpFetcher feedFetcher;
    readonly HttpFetcher eventFetcher;
    readonly LocalAdNetwork network;

    public OutsideServices(ServicesConfig config, string dataFolder, bool analyticsEnabled, IServiceLog? log = null,
        LocalAdNetworkSettings? adSettings = null, Random? random = null)
    {
        log ??= EngineServiceLog.Instance;
        Config = config;
        Dispatcher = new MainThreadDispatcher(log);
        network = new LocalAdNetwork(adSettings ?? new LocalAdNetworkSettings(), Dispatcher, random: random);
        feedFetcher = new HttpFetcher(new HttpFetchOptions());
        // Events wait in the queue anyway; one quick try per send is enough.
        eventFetcher = new HttpFetcher(new HttpFetchOptions { MaxRetries = 0, AttemptTimeout = TimeSpan.FromSeconds(10) });
        Feed = new PromotionFeedClient(feedFetcher, log);
        RemoteSettings = new RemoteSettingsClient(feedFetcher, config.SettingsAddress, Path.Combine(dataFolder, SettingsCopyFile), Dispatcher, log: log);
        Analytics = new AnalyticsClient(new AnalyticsOptions
        {
            Folder = dataFolder,
            Collector = config.CollectorAddress,
            Enabled = analyticsEnabled,
        }, eventFetcher, log);
    }

    public ServicesConfig Config { get; }

    public MainThreadDispatcher Dispatcher { get; }

    public IVideoAdNetwork AdNetwork => network;

    /// <summary>The local network's own knobs (fill rate, delays, scripted outcomes), for development runs and tests.</summary>
    public LocalAdNetwork LocalNetwork => network;

    public PromotionFeedClient Feed { get; }

    public RemoteSettingsClient RemoteSettings { get; }

    public AnalyticsClient Analytics { get; }

    public void Dispose()
    {
        Analytics.Dispose();
        network.Dispose();
        feedFetcher.Dispose();
        eventFetcher.Dispose();
    }
}
