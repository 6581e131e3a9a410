using EnginePlatform = Quellmark.Engine.Platform.Platform;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.Storage;
using Quellmark.Engine;
using Quellmark.Game.Ads;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Scenes;
using Quellmark.Game.Server;
using Quellmark.Services;
using Quellmark.Services.Ads;

namespace Quellmark.Game.Tests.Ads;

/// <summary>
/// A headless run with real outside services whose video network is scripted: loads answer at
/// once and always fill, the ad server counts as answered, and no real server is asked (the
/// services point at a closed port). Loads a real scene and waits for the network's first loads.
/// </summary>
internal sealed class AdsWorld : IDisposable
{
    // Nothing listens on the discard port: every download fails at once, as with no server.
    static readonly Uri ClosedServer = new("http://127.0.0.1:9/");
    readonly string folder = Path.Combine(Path.GetTempPath(), "qm-ads-" + Guid.NewGuid().ToString("N"));
    readonly Action countHouse;

    public AdsWorld(string scene, int adLevel, int level = 2, Action? setUp = null, LocalAdNetworkSettings? network = null, Uri? server = null)
    {
        Directory.CreateDirectory(folder);
        Host = new HeadlessHost(1280, 720, 1f / 30f);
        Prefs.Store = PrefStore.InMemory();
        Prefs.SetInt("language_selected", 1);
        Prefs.SetInt("levels_unlocked", Math.Max(1, level));
        GameManager1.read_saved_flags();
        GameManager1.make_weapon_selection = false;
        GameManager.level_no = level;
        level_success.is_effect_completed = true;
        EnginePlatform.ReachabilityProbe = () => true;
        GameServices.Shutdown();
        ServicesConfig config = ServicesConfig.Load(GamePaths.Content(ServicesConfig.FileName), server ?? ClosedServer);
        Get_Data_From_Server.inst_counter = 0;
        GameServices.Factory = () => new OutsideServices(config, folder, analyticsEnabled: true, adSettings: network ?? Instant());
        GameServices.AdServerAnswered = true;
        read_date.MyAdSettingValue = 0;
        setUp?.Invoke();
        countHouse = () => HouseInterstitials++;
        AdManager.On_Show_Custom_Interstitial += countHouse;
        GameScenes.Register();
        Host.LoadScene(scene);
        // The settings fetch answers (with nothing, no server) on a later frame; after it the test's ad level holds.
        bool answered = false;
        GameServices.Current!.RemoteSettings.FetchCompleted += _ => answered = true;
        Assert.True(WaitFor(() => answered), "the settings fetch never answered");
        read_date.MyAdSettingValue = adLevel;
        Vexa.InitializeVexaAds();
        Assert.True(WaitFor(() => Vexa.InterstitialBool && Vexa.RewardVideoBool), "the network did not load its placements");
    }

    public HeadlessHost Host { get; }

    public int HouseInterstitials { get; private set; }

    public GameObject Services => GameObject.FindWithTag(Tags.AdsObj)!;

    public AdManager Manager => Services.GetComponent<AdManager>()!;

    public VexaAds Vexa => Services.GetComponent<VexaAds>()!;

    public AdScreen Screen => Services.GetComponent<AdScreen>()!;

    public LocalAdNetwork Network => GameServices.Current!.LocalNetwork;

    public AdShowSession? Show => Network.CurrentShow;

    /// <summary>Every load answers at once and finds an ad; shows are short so tests can watch them through.</summary>
    public static LocalAdNetworkSettings Instant() => new()
    {
        FillRate = 1,
        InitializationDelay = TimeSpan.Zero,
        LoadDelay = TimeSpan.Zero,
        LoadDelayJitter = TimeSpan.Zero,
        InterstitialSeconds = 8,
        RewardedSeconds = 8,
    };

    /// <summary>Steps frames (and lets the network's timers run) until the condition holds; false after the time-out.</summary>
    public bool WaitFor(Func<bool> condition, double seconds = 5)
    {
        DateTime end = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > end)
            {
                return false;
            }
            Thread.Sleep(2);
            Host.Step();
        }
        return true;
    }

    /// <summary>Plays the ad on screen for that many seconds of real frames.</summary>
    public void Watch(float seconds)
    {
        for (float t = 0f; t < seconds; t += Host.FrameTime)
        {
            Host.Step();
        }
    }

    /// <summary>Presses the ad screen's close button where it is drawn.</summary>
    public void PressClose()
    {
        Engine.UI.Button close = Screen.close_button!;
        Assert.True(close.gameObject.activeInHierarchy, "the close button is not on the ad");
        Host.Click(close.GetComponent<Engine.UI.RectTransform>()!.GetScreenRect().center);
        Host.Step();
    }

    /// <summary>Ends the show on screen and waits until both placements are loaded again.</summary>
    public void FinishShow()
    {
        Show?.Abandon();
        Host.Step();
        Assert.True(WaitFor(() => Vexa.InterstitialBool && Vexa.RewardVideoBool), "the placements did not load again");
    }

    public void Dispose()
    {
        AdManager.On_Show_Custom_Interstitial -= countHouse;
        GameServices.Shutdown();
        GameServices.Factory = null;
        read_date.MyAdSettingValue = 0;
        EnginePlatform.ReachabilityProbe = null!;
        Time.timeScale = 1f;
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
