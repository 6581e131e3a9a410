/*
 * Availability, press and payment form one loop around the ad manager. Enabling the button runs
 * check_availability, which reads the manager's loaded state and ends in OnMe or OffMe. A press
 * registers this object as the manager's pending button and requests a show;
 * VexaAds.OnShowComplete later clears that entry and calls VideoAdCompleted, but only for a
 * completed show. The kind flags are tested in a fixed order, so when several are set, the first
 * match in each method decides. Some rewards then poll for the next video until OnMe stops the
 * polling.
 */
using Quellmark.Engine;
using Quellmark.Engine.Platform;
using Quellmark.Engine.UI;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;

namespace Quellmark.Game.Ads;

/// <summary>
/// A "watch a video for a reward" button: it shows itself only while a rewarded video can play,
/// asks the ad manager to play one when pressed, and pays its one kind of reward when the network
/// reports the show completed. A skipped or failed video pays nothing.
/// </summary>
public sealed class reward_video_interface : Behaviour
{
    public bool is_double_coins;
    public bool is_any_panel_to_enable;
    public bool random_coins_or_not;
    public int how_much_coins_to_give = 10;
    /// <summary>
    /// Used only when random_coins_or_not is set; otherwise the gift is how_much_coins_to_give.
    /// </summary>
    public int random_range_start;
    public int random_range_end = 10;
    public Text? coins_text;
    public GameObject? panel_to_enable_for_reward;
    public bool IsUnlockLevels;
    public GameObject? LevelSelection;
    public bool IsUnlockCarsOrWeapons;
    /// <summary>
    /// Picks the saved video counter and unlock entry, and is itself saved as the selected weapon,
    /// so all of them must use the same numbering.
    /// </summary>
    public int num;
    /// <summary>
    /// Completed videos needed before the unlock; at 1 the first video is enough.
    /// </summary>
    public int HowManyAds = 1;
    public Text? NumberText;
    public bool ifMedicKit;
    public bool IfAirstrike;
    public bool FreeSpin;
    public GameObject? RewardSpin;
    public bool IsRevivePanel;
    public bool revive_functionality;
    public bool IsGetAmmoButton;
    public GameObject? PanelToOffAfterAd_GetAmmo;
    public GameObject? Ads_Obj;

    /// <summary>The screen's choice for a double-coins or coin-gift offer: show it only while a video can play.</summary>
    public bool show_only_when_ready;

    /// <summary>Seconds between availability checks after a repeatable reward.</summary>
    public const float CheckInterval = 1f;

    /// <summary>For tests and the log: how many rewards this button has paid.</summary>
    public int paid_count { get; private set; }

    /// <summary>Whether the button shows now (its image on).</summary>
    public bool is_shown { get; private set; } = true;

    /// <summary>
    /// Evaluated at each use, so a purchase or a lost connection takes effect at the next check,
    /// not at once.
    /// </summary>
    static bool AdsOff => SaveKeys.RemoveAds.Get() == 1 || !Platform.InternetReachable;

    /// <summary>
    /// Kinds whose visibility always follows the video. Double coins and the coin gift are left out
    /// because they follow it only with show_only_when_ready.
    /// </summary>
    bool RepeatableKind => IsUnlockLevels || IsUnlockCarsOrWeapons || revive_functionality || ifMedicKit || IfAirstrike || FreeSpin;

    protected override void OnEnable() => check_availability();

    protected override void Start()
    {
        if (AdsOff)
        {
            RemovedOrOffline();
        }
    }

    /// <summary>
    /// Keeps the object it finds in Ads_Obj and searches by tag again only when that reference is
    /// unset or no longer valid. Returns null when there is no such object or it carries no
    /// AdManager.
    /// </summary>
    AdManager? Manager()
    {
        if (Ads_Obj is null || !Ads_Obj)
        {
            Ads_Obj = GameObject.FindWithTag(Tags.AdsObj);
        }
        return Ads_Obj?.GetComponent<AdManager>();
    }

    /// <summary>Shows or hides the button by whether a video can play now.</summary>
    public void check_availability()
    {
        if (IsUnlockCarsOrWeapons)
        {
            IntKey counter = SaveKeys.WeaponVideoAds.For(num);
            counter.Seed(0);
            if (NumberText is not null)
            {
                // With one video watched out of three, this reads "1/3".
                NumberText.text = counter.Get() + "/" + HowManyAds;
            }
        }
        AdManager? manager = Manager();
        if (AdsOff)
        {
            RemovedOrOffline();
        }
        if (manager is null)
        {
            OffMe();
            return;
        }
        if (IsGetAmmoButton)
        {
            if (manager.IsRewardedVideiLoaded_Victory())
            {
                OnMe();
            }
            else
            {
                OffPanelIfAdGetAmmoNotAvailable();
                OffMe();
            }
            return;
        }
        if (IsRevivePanel)
        {
            if (manager.IsRewardedVideiLoaded_NotEnoughCoins())
            {
                OnMe();
            }
            else
            {
                // The whole object goes inactive here, not just its image, so OnEnable repeats the
                // check when it is activated again.
                gameObject.SetActive(false);
            }
            return;
        }
        if (RepeatableKind)
        {
            if (manager.IsRewardedVideiLoaded_NotEnoughCoins())
            {
                OnMe();
            }
            else
            {
                OffMe();
            }
        }
        // Double coins and the coin gift keep their state unless their screen asks to follow the video.
        if (show_only_when_ready && (is_double_coins || is_any_panel_to_enable))
        {
            if (manager.IsRewardedVideiLoaded_Victory())
            {
                OnMe();
            }
            else
            {
                OffMe();
            }
        }
    }

    /// <summary>
    /// An ammo button switches off its surrounding panel; other kinds hide only themselves.
    /// </summary>
    void RemovedOrOffline()
    {
        if (IsGetAmmoButton)
        {
            OffPanelIfAdGetAmmoNotAvailable();
        }
        else
        {
            OffMe();
        }
    }

    public void double_coins_pressed()
    {
        UiSound.Click();
        if (IsGetAmmoButton)
        {
            OffPanelIfAdGetAmmoNotAvailable();
        }
        else if (IsRevivePanel)
        {
            gameObject.SetActive(false);
        }
        else if (is_double_coins || is_any_panel_to_enable || ifMedicKit || IfAirstrike || FreeSpin)
        {
            OffMe();
        }
        else if (!(IsUnlockLevels || IsUnlockCarsOrWeapons || revive_functionality))
        {
            // No kind is set, so no reward could follow and no video is requested. The three kinds
            // named above pass through and stay visible while the video is requested.
            return;
        }
        AdManager? manager = Manager();
        if (manager is not null)
        {
            // Must be set before the show is requested: the completion callback finds the button
            // to pay through this field alone.
            manager.DoubleCoinsButtonObj = gameObject;
            manager.ShowRewardVideoAd_NotEnoughCoins();
        }
    }

    /// <summary>The video was watched to the end: pays this button's reward once.</summary>
    public void VideoAdCompleted()
    {
        // Counts completed videos, including a weapon video that does not yet reach HowManyAds.
        paid_count++;
        Log.Info($"ads: reward of {gameObject.name} paid");
        if (is_double_coins)
        {
            EngineObject.FindObjectOfType<InGameGUI>()?.reward_video_add_coins();
            gameObject.SetActive(false);
            OffMe();
            return;
        }
        if (is_any_panel_to_enable)
        {
            panel_to_enable_for_reward?.SetActive(true);
            // Max keeps the upper bound above the lower one: a start of 5 with an end of 3 draws
            // with bounds 5 and 6.
            int amount = random_coins_or_not ? Rng.Range(random_range_start, Math.Max(random_range_start + 1, random_range_end)) : how_much_coins_to_give;
            if (coins_text is not null)
            {
                coins_text.text = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            SaveKeys.TotalCoins.Add(amount);
            show_values.refresh_all();
            return;
        }
        if (IsUnlockLevels)
        {
            SaveKeys.LevelsUnlocked.Add(1);
            panel_to_enable_for_reward?.SetActive(true);
            LevelSelection?.SetActive(false);
            return;
        }
        if (IsUnlockCarsOrWeapons)
        {
            IntKey counter = SaveKeys.WeaponVideoAds.For(num);
            counter.Add(1);
            // With HowManyAds at 3, the first two videos only raise the saved counter and the
            // third unlocks and selects the weapon. The counter is not reset here.
            if (counter.Get() >= HowManyAds)
            {
                panel_to_enable_for_reward?.SetActive(true);
                SaveKeys.SecondCurrentWeapon.Set(num);
                SaveKeys.WeaponsUnlocked.For(num).Set(1);
                SaveKeys.SelectedWeapon.Set(num);
                SaveKeys.MyWeapon.Set(num);
            }
            OffMe();
            RecheckLater();
            return;
        }
        if (IsGetAmmoButton)
        {
            return;
        }
        if (revive_functionality)
        {
            OffMe();
            RecheckLater();
            return;
        }
        // If both flags are set, only the medic pack count goes up.
        if (ifMedicKit || IfAirstrike)
        {
            OffMe();
            (ifMedicKit ? SaveKeys.MedicPackCount : SaveKeys.AirStrikeCount).Add(1);
            show_values.refresh_all();
            RecheckLater();
            return;
        }
        if (FreeSpin && !IsRevivePanel)
        {
            // No polling is started for this kind; the next check comes from OnEnable when the
            // object is activated again.
            gameObject.SetActive(false);
            RewardSpin?.SetActive(true);
        }
    }

    /// <summary>
    /// The first check comes after one interval and repeats until OnMe cancels it. The method is
    /// invoked by name, and nameof keeps that name right through a rename.
    /// </summary>
    void RecheckLater() => InvokeRepeating(nameof(check_availability), CheckInterval, CheckInterval);

    public void OnMe()
    {
        // A video is available, so polling can end. CancelInvoke without a name drops every
        // pending invoke of this component, so any timer added later would stop here too.
        CancelInvoke();
        is_shown = true;
        Paint(true);
    }

    /// <summary>
    /// Leaves a running poll alone, since that poll is what brings a hidden button back.
    /// </summary>
    public void OffMe()
    {
        is_shown = false;
        Paint(false);
    }

    /// <summary>
    /// Switches the image, the button and the children but leaves this object active, so its
    /// repeating check can go on. Each direct child is set to the same state, so one hidden
    /// separately reappears with OnMe.
    /// </summary>
    void Paint(bool on)
    {
        Graphic? image = GetComponent<Image>();
        if (image is not null)
        {
            image.enabled = on;
        }
        Button? button = GetComponent<Button>();
        if (button is not null)
        {
            button.enabled = on;
        }
        for (int i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).gameObject.SetActive(on);
        }
    }

    public void panel_close_button() => panel_to_enable_for_reward?.SetActive(false);

    public void Weaponpanel_close_button() => panel_to_enable_for_reward?.SetActive(false);

    public void OffPanelIfAdGetAmmoNotAvailable() => PanelToOffAfterAd_GetAmmo?.SetActive(false);
}
