using Quellmark.Engine;
using Quellmark.Engine.Platform;

namespace Quellmark.Game.Ads;

/// <summary>
/// Turns this build's store addresses into the link values every rate, share and more-games
/// button opens. The addresses are settings of the component; the statics are what others read.
/// </summary>
public class links : Behaviour
{
    public const string IosStorePrefix = "itms-apps://itunes.apple.com/app/id";
    public const string DefaultAndroidMoreGames = "https://play.google.com/store/search?q=pub:Quellmark&c=apps";
    public const string DefaultPrivacyLink = "https://quellmark.example/privacy";

    public static string rate_us_link = "";
    public static string more_games_link = "";
    public static string more_games_link1 = DefaultAndroidMoreGames;
    public static string privacy_link = DefaultPrivacyLink;

    public game_for plate_form = game_for.android;
    public string android_app_link = "https://play.google.com/store/apps/details?id=" + Platform.PackageIdentifier;
    public string android_more_games = DefaultAndroidMoreGames;
    public string amazon_app_link = "https://www.amazon.com/gp/mas/dl/android?p=" + Platform.PackageIdentifier;
    public string amazon_more_games = "https://www.amazon.com/gp/mas/dl/android?p=" + Platform.PackageIdentifier + "&showAll=1";
    public string ios_rate_app = "0000000000";
    public string ios_more_app = "0000000000";
    public string privacy_page = DefaultPrivacyLink;

    protected override void Awake() => apply(true);

    protected override void Start() => apply(false);

    /// <summary>Sets the statics for this platform and store; the second more-games link only changes on first use or on an iPhone.</summary>
    void apply(bool first)
    {
        if (!string.IsNullOrWhiteSpace(privacy_page))
        {
            privacy_link = privacy_page;
        }
        if (Platform.Kind == PlatformKind.IPhone)
        {
            rate_us_link = IosStorePrefix + ios_rate_app;
            more_games_link = IosStorePrefix + ios_more_app;
            more_games_link1 = IosStorePrefix + ios_more_app;
            return;
        }
        switch (plate_form)
        {
            case game_for.android:
                rate_us_link = android_app_link;
                more_games_link = android_more_games;
                if (first)
                {
                    more_games_link1 = android_more_games;
                }
                break;
            case game_for.amazon:
                rate_us_link = amazon_app_link;
                more_games_link = amazon_more_games;
                break;
            default:
                Log.Warn($"links: unknown store family {(int)plate_form}; the links stay as they were");
                break;
        }
    }

    /// <summary>Opens an address in the desktop's browser; anything but a web or store address is refused there.</summary>
    public static bool open(string address) => Platform.OpenUrl(address);
}
