using Quellmark.Engine;
using Quellmark.Engine.Platform;
using Quellmark.Game.Ads;
using Quellmark.Services.Settings;

namespace Quellmark.Game.Server;

/// <summary>
/// Turns the remote "Priority" setting and the day of the week into the ad level the ad manager
/// and the banners consult, so ads can be tuned for every copy without an update.
/// </summary>
public sealed class read_date : Behaviour
{
    public const string PriorityKey = "Priority";

    /// <summary>The ad level: 0 minimal (until a fetch completes), 1 normal, 2 or more full.</summary>
    public static int MyAdSettingValue;

    /// <summary>Today in local time; tests fix it.</summary>
    public static Func<DateTime> Today { get; set; } = () => DateTime.Now;

    RemoteSettingsClient? client;

    protected override void Awake()
    {
        client = GameServices.Current?.RemoteSettings;
        if (client is null)
        {
            return;
        }
        client.FetchCompleted += FetchCompleted;
        _ = client.FetchConfigs();
    }

    protected override void OnDisable()
    {
        if (!Platform.IsDevelopmentBuild && client is not null)
        {
            client.FetchCompleted -= FetchCompleted;
        }
    }

    protected override void OnDestroy()
    {
        if (client is not null)
        {
            client.FetchCompleted -= FetchCompleted;
        }
    }

    public void FetchCompleted(RemoteFetchResponse response)
    {
        // A fresh answer, or the kept copy of one still within the minimum fetch interval.
        if (response.FetchSucceeded && response.Origin != RemoteConfigOrigin.Default && !GameServices.AdServerAnswered)
        {
            GameServices.AdServerAnswered = true;
            GetComponent<VexaAds>()?.AdServerAnswered();
        }
        Apply(client?.AppConfig.GetInt(PriorityKey, 0) ?? 0, Today(), Platform.IsDevelopmentBuild);
        Log.Info($"ads: ad level {MyAdSettingValue}");
    }

    /// <summary>The rules: the fetched value, raised from 1 to 2 on weekends, always 2 in a development build.</summary>
    public static int Level(int priority, DateTime today, bool development)
    {
        int level = priority;
        if (level == 1 && today.DayOfWeek is DayOfWeek.Saturday or DayOfWeek.Sunday)
        {
            level = 2;
        }
        return development ? 2 : level;
    }

    static void Apply(int priority, DateTime today, bool development) => MyAdSettingValue = Level(priority, today, development);
}
