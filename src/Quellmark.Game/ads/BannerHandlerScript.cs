using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Ads;

/// <summary>
/// Says what a panel wants from the banners while it shows (none, hidden, or one kind), asks the
/// ad manager for it, and while the network banner may come and go keeps the house banner in the
/// slot the network banner leaves free, checking every 39 frames.
/// </summary>
public sealed class BannerHandlerScript : Behaviour
{
    public const int PollFrames = 40;

    public BANNEROPTION MyBannerOption = BANNEROPTION.ShowBanner;
    public BANNERTYPE MyBannerTypeToShow = BANNERTYPE.DefaultBanner;
    public BANNERPOSITION MyBannerPosition = BANNERPOSITION.Default;
    public custom_banner_timer? banner_script;
    public bool IsAdmob;
    public bool CanDoCHeck = true;
    public int count = PollFrames;

    static AdManager? Manager() => GameObject.FindWithTag(Tags.AdsObj)?.GetComponent<AdManager>();

    protected override void Awake() => TurnOffHouseBannerIfUnwanted();

    protected override void Start() => TurnOffHouseBannerIfUnwanted();

    protected override void OnEnable() => enable_step();

    protected override void OnDisable() => Manager()?.HideBanner();

    /// <summary>The panel's banner request; the house interstitial also runs it on the panel it closes over.</summary>
    public void enable_step()
    {
        AdManager? manager = Manager();
        IsAdmob = CanDoCHeck = MyBannerTypeToShow != BANNERTYPE.DefaultBanner;
        manager?.HideBanner();
        if (MyBannerOption != BANNEROPTION.ShowBanner)
        {
            if (banner_script is not null)
            {
                banner_script.CanShowCustomBanner = false;
            }
            manager?.HideBanner();
            banner_script?.close_btn_banner();
            CanDoCHeck = false;
            return;
        }
        if (manager is null)
        {
            return;
        }
        switch (MyBannerTypeToShow)
        {
            case BANNERTYPE.MainMenuBanner:
                manager.ShowBannerMainMenu(MyBannerPosition);
                break;
            case BANNERTYPE.InGameBanner:
                manager.ShowBannerInGame(MyBannerPosition);
                break;
            default:
                manager.ShowBanner(MyBannerTypeToShow);
                break;
        }
    }

    protected override void Update()
    {
        if (!IsAdmob || !CanDoCHeck)
        {
            return;
        }
        count--;
        if (count > 1)
        {
            return;
        }
        if (banner_script is not null)
        {
            if (AdManager.IsBannerOnScreen)
            {
                banner_script.close_btn_banner();
            }
            else
            {
                banner_script.on_btn_banner();
            }
        }
        count = PollFrames;
    }

    void TurnOffHouseBannerIfUnwanted()
    {
        if (MyBannerOption is BANNEROPTION.NoBanner or BANNEROPTION.HideBanner && banner_script is not null)
        {
            banner_script.CanShowCustomBanner = false;
            banner_script.close_btn_banner();
        }
    }
}
