namespace Quellmark.Game.GameState;

/// <summary>
/// Every key of the preference store, declared once with its stored text, type and default, so the
/// game reaches the store only through these and a misspelt key does not compile.
/// </summary>
/// <remarks>
/// The stored texts and types are those of existing save files and must not change. A default is
/// what the boot scene creates a missing key with or, for a key the boot scene leaves alone, what the
/// one component that creates it uses; components that create keys with values of their own have a
/// seed list at the end.
/// </remarks>
public static class SaveKeys
{
    /// <summary>Length of a fresh star string: index 0 is unused, indexes 1 to 16 are the levels.</summary>
    public const int StarStringLength = 61;

    static readonly string NoStars = new('0', StarStringLength);

    // Progress.

    /// <summary>"levels_unlocked": the highest level number the player may start.</summary>
    public static readonly IntKey LevelsUnlocked = new("levels_unlocked", 1);

    /// <summary>"stars_value1": best stars per level of mission 0, one digit per level at indexes 1 to 16.</summary>
    public static readonly StringKey StarsValue1 = new("stars_value1", NoStars);

    /// <summary>"stars_value2": as <see cref="StarsValue1"/> for mission 1 (levels 17 to 32).</summary>
    public static readonly StringKey StarsValue2 = new("stars_value2", NoStars);

    /// <summary>"stars_value3": as <see cref="StarsValue1"/> for mission 2 (levels 33 to 48).</summary>
    public static readonly StringKey StarsValue3 = new("stars_value3", NoStars);

    /// <summary>The three star strings, mission 0 first.</summary>
    public static readonly IReadOnlyList<StringKey> StarStrings = new[] { StarsValue1, StarsValue2, StarsValue3 };

    /// <summary>"tutorial": 1 once the in-game lesson is completed.</summary>
    public static readonly IntKey Tutorial = new("tutorial", 0);

    /// <summary>"tut": created at boot, read by nothing.</summary>
    public static readonly IntKey Tut = new("tut", 0);

    /// <summary>"levels_rampmode_unlocked": created at boot, read by nothing.</summary>
    public static readonly IntKey LevelsRampmodeUnlocked = new("levels_rampmode_unlocked", 1);

    /// <summary>"levels_promode_unlocked": created at boot, read by nothing.</summary>
    public static readonly IntKey LevelsPromodeUnlocked = new("levels_promode_unlocked", 1);

    /// <summary>"saved_missiles": rockets carried over into the next wave level.</summary>
    public static readonly IntKey SavedMissiles = new("saved_missiles", 0);

    /// <summary>"video_watched": created by the HUD, read by nothing.</summary>
    public static readonly IntKey VideoWatched = new("video_watched", 0);

    // Coins and consumables.

    /// <summary>"total_coins": the coin balance; the boot default is the release build's starting coins.</summary>
    public static readonly IntKey TotalCoins = new("total_coins", 10);

    /// <summary>"medic_pack_count": medic packs owned.</summary>
    public static readonly IntKey MedicPackCount = new("medic_pack_count", 3);

    /// <summary>"air_strike_count": air strikes owned.</summary>
    public static readonly IntKey AirStrikeCount = new("air_strike_count", 2);

    /// <summary>"grenade_count": created at boot, read by nothing.</summary>
    public static readonly IntKey GrenadeCount = new("grenade_count", 2);

    /// <summary>"shield_count": shields owned, shown on the HUD.</summary>
    public static readonly IntKey ShieldCount = new("shield_count", 0);

    /// <summary>"armour_selected": the armour bought for the next level; -1 = none.</summary>
    public static readonly IntKey ArmourSelected = new("armour_selected", -1);

    /// <summary>"armour_equipped": 1 once armour was bought; read by nothing.</summary>
    public static readonly IntKey ArmourEquipped = new("armour_equipped", 0);

    /// <summary>"shield_" + armour number: the stock of that armour, used up one per level.</summary>
    public static readonly IntKeyFamily Shield = new("shield_", "", 0);

    // Weapons.

    /// <summary>"weapons_unlocked_" + n: 1 while rifle n is owned.</summary>
    public static readonly IntKeyFamily WeaponsUnlocked = new("weapons_unlocked_", "", 0);

    /// <summary>"weapon_" + n + "_clipsize": the clip-size upgrade level of rifle n.</summary>
    public static readonly IntKeyFamily WeaponClipSize = new("weapon_", "_clipsize", 1);

    /// <summary>"weapon_" + n + "_damage": the aim-steadiness upgrade level of rifle n.</summary>
    public static readonly IntKeyFamily WeaponDamage = new("weapon_", "_damage", 1);

    /// <summary>"weapon_" + n + "_zoom": the zoom upgrade level of rifle n.</summary>
    public static readonly IntKeyFamily WeaponZoom = new("weapon_", "_zoom", 1);

    /// <summary>"weapon_sel_1": the selected rifle's number.</summary>
    public static readonly IntKey SelectedWeapon = new("weapon_sel_1", 1);

    /// <summary>"MyWeapon": the rifle last unlocked by videos; read by nothing.</summary>
    public static readonly IntKey MyWeapon = new("MyWeapon", 0);

    /// <summary>"Second_current_weapon": the rifle last unlocked by videos; read by nothing.</summary>
    public static readonly IntKey SecondCurrentWeapon = new("Second_current_weapon", 0);

    /// <summary>n + "VideoAds": videos watched toward unlocking rifle n.</summary>
    public static readonly IntKeyFamily WeaponVideoAds = new("", "VideoAds", 0);

    // Settings and the player's profile.

    /// <summary>"Music": "yes" while the music is muted; <see cref="GameManager1"/> reads a missing flag as "no".</summary>
    public static readonly StringKey Music = new("Music", "no");

    /// <summary>"Audio": "yes" while the sound effects are muted; read like <see cref="Music"/>.</summary>
    public static readonly StringKey Audio = new("Audio", "no");

    /// <summary>"sound_value": the sound-effects volume, 0 to 1.</summary>
    public static readonly FloatKey SoundValue = new("sound_value", 0.5f);

    /// <summary>"music_value": the music volume, 0 to 1.</summary>
    public static readonly FloatKey MusicValue = new("music_value", 0.5f);

    /// <summary>"sen_value": the aiming sensitivity.</summary>
    public static readonly FloatKey SenValue = new("sen_value", 0.5f);

    /// <summary>"invert_aim": 1 when moving the mouse up turns the aim down; 0 (the default) otherwise.</summary>
    public static readonly IntKey InvertAim = new("invert_aim", 0);

    /// <summary>"key_fire": the name of the key that fires; missing means the default.</summary>
    public static readonly StringKey KeyFire = new("key_fire", "");

    /// <summary>"key_scope": the name of the key that raises and lowers the scope.</summary>
    public static readonly StringKey KeyScope = new("key_scope", "");

    /// <summary>"key_hold_breath": the name of the key held to steady the aim.</summary>
    public static readonly StringKey KeyHoldBreath = new("key_hold_breath", "");

    /// <summary>"key_pause": the name of the key that pauses and resumes a level.</summary>
    public static readonly StringKey KeyPause = new("key_pause", "");

    /// <summary>"Subtitles": radio-callout subtitles are on unless this is "no".</summary>
    public static readonly StringKey Subtitles = new("Subtitles", "yes");

    /// <summary>"usage_statistics": 1 (the default) while the player lets the game report usage events, 0 when turned off.</summary>
    public static readonly IntKey UsageStatistics = new("usage_statistics", 1);

    /// <summary>"marksman_wind": 1 while the wind drifts the bullet as the wind read-out shows; off (0) unless the player turns it on.</summary>
    public static readonly IntKey MarksmanWind = new("marksman_wind", 0);

    /// <summary>"smooth_edges": 1 to open the window with 4x multisampled edges (they cost frame time on software drawing), 0 (the default) without.</summary>
    public static readonly IntKey SmoothEdges = new("smooth_edges", 0);

    /// <summary>"fullscreen": 1 for full screen, 0 for a window; missing until the player first picks a mode.</summary>
    public static readonly IntKey Fullscreen = new("fullscreen", 0);

    /// <summary>"render_scale": the share of the window the 3D is drawn at, 0.5 to 1 (the default, full size).</summary>
    public static readonly FloatKey RenderScale = new("render_scale", 1f);

    /// <summary>"language_selected": the index of the language file in use.</summary>
    public static readonly IntKey LanguageSelected = new("language_selected", 0);

    /// <summary>"fake_loading_time_factor": created at boot, read by nothing.</summary>
    public static readonly FloatKey FakeLoadingTimeFactor = new("fake_loading_time_factor", 6f);

    /// <summary>"level_end_total_fps": created at boot, read by nothing.</summary>
    public static readonly FloatKey LevelEndTotalFps = new("level_end_total_fps", 60f);

    /// <summary>"name": the player's name typed for battles.</summary>
    public static readonly StringKey PlayerName = new("name", "");

    /// <summary>"continent": the flag the player chose for battles.</summary>
    public static readonly StringKey Continent = new("continent", "");

    /// <summary>"current_rank": written 1 when a flag is chosen; read by nothing.</summary>
    public static readonly IntKey CurrentRank = new("current_rank", 0);

    // Ads, rating, consent, country and analytics.

    /// <summary>"RemoveAds": 1 once ad removal is bought.</summary>
    public static readonly IntKey RemoveAds = new("RemoveAds", 0);

    /// <summary>"ads_bought": 1 once ad removal is bought; decides whether ads are still shown.</summary>
    public static readonly IntKey AdsBought = new("ads_bought", 0);

    /// <summary>"CounterForLevelStart": the level-start interstitial counter.</summary>
    public static readonly IntKey CounterForLevelStart = new("CounterForLevelStart", 0);

    /// <summary>"Admob_ad_count": video-network ads shown.</summary>
    public static readonly IntKey AdmobAdCount = new("Admob_ad_count", 1);

    /// <summary>"Vexa_ad_count": house interstitials shown.</summary>
    public static readonly IntKey VexaAdCount = new("Vexa_ad_count", 1);

    /// <summary>"Home_ad_count": home ads shown.</summary>
    public static readonly IntKey HomeAdCount = new("Home_ad_count", 1);

    /// <summary>"Reward_ad_count": rewarded videos shown.</summary>
    public static readonly IntKey RewardAdCount = new("Reward_ad_count", 1);

    /// <summary>"level_start_count": the next level number whose first start is reported.</summary>
    public static readonly IntKey LevelStartCount = new("level_start_count", 1);

    /// <summary>"level_no_" + n + "_fail_count": failures of early level n (1 to 5).</summary>
    public static readonly IntKeyFamily LevelFailCount = new("level_no_", "_fail_count", 1);

    /// <summary>"yes_no_rate_us": -1 not asked yet, 1 agreed to rate, 0 declined.</summary>
    public static readonly IntKey YesNoRateUs = new("yes_no_rate_us", -1);

    /// <summary>"rate_us_pressed": non-zero once the player has rated.</summary>
    public static readonly IntKey RateUsPressed = new("rate_us_pressed", 0);

    /// <summary>"rate_us_propmt": 1 once the in-game rate prompt was pressed; read by nothing.</summary>
    public static readonly IntKey RateUsPrompt = new("rate_us_propmt", 0);

    /// <summary>"PlayerConsent": the ad-consent answer, 1 or 0; only whether it exists is read.</summary>
    public static readonly IntKey PlayerConsent = new("PlayerConsent", 0);

    /// <summary>"consent": created at boot, read by nothing.</summary>
    public static readonly IntKey Consent = new("consent", -1);

    /// <summary>"consent_taken_or_not": read by nothing.</summary>
    public static readonly IntKey ConsentTakenOrNot = new("consent_taken_or_not", 1);

    /// <summary>"which_country": the player's country name; "" unless an outside writer stores one.</summary>
    public static readonly StringKey WhichCountry = new("which_country", "");

    /// <summary>"dev_rel": 1 once the release-date gate has been passed.</summary>
    public static readonly IntKey DevRel = new("dev_rel", 0);

    // What components create with values of their own, for the case that the boot set did not run.

    /// <summary>The keys the retired first store screen creates.</summary>
    public static readonly SaveKeySeeds StoreSeeds = new()
    {
        { TotalCoins, 0 },
        { AirStrikeCount, 0 },
        { MedicPackCount, 0 },
        { ArmourSelected, -1 },
        { ArmourEquipped, 0 },
        { RateUsPressed, 0 },
    };

    /// <summary>The keys the retired second store screen creates.</summary>
    public static readonly SaveKeySeeds Store1Seeds = new()
    {
        { TotalCoins, 0 },
        { AirStrikeCount, 1 },
        { MedicPackCount, 1 },
        { ArmourSelected, -1 },
        { ArmourEquipped, 0 },
    };

    /// <summary>The keys the in-level consumables holder creates.</summary>
    public static readonly SaveKeySeeds ItemControllerSeeds = new()
    {
        { AirStrikeCount, 1 },
        { MedicPackCount, 1 },
        { ShieldCount, 0 },
    };

    /// <summary>What the sensitivity slider stores when it finds no sensitivity at all.</summary>
    public const float SliderSenValue = 1f;

    /// <summary>
    /// "weapon_" + n + "_" + <paramref name="item"/>: the upgrade level of one item of rifle n, for an
    /// item word configured on an upgrade row ("clipsize", "damage", "zoom").
    /// </summary>
    public static IntKeyFamily WeaponUpgrade(string item) => new("weapon_", "_" + item, 1);
}
