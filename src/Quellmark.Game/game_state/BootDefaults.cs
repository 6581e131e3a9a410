using Quellmark.Engine.Storage;

namespace Quellmark.Game.GameState;

/// <summary>
/// The preference defaults a first run starts with, created in their fixed order and only where
/// a key is missing (except "weapons_unlocked_1", which every boot sets again).
/// </summary>
public static class BootDefaults
{
    public const int ReleaseCoins = 10;
    public const int DevelopmentCoins = 999999;
    public const int DevelopmentCoinsKept = 20;
    public const int StarStringLength = 61;

    public static int StartingCoins(bool developmentBuild, bool doNotIncreaseCoins) =>
        !developmentBuild ? ReleaseCoins : doNotIncreaseCoins ? DevelopmentCoinsKept : DevelopmentCoins;

    public static void Apply(int defaultCoins, bool canShowDirectRateUs)
    {
        for (int n = 1; n <= 5; n++)
        {
            Int($"level_no_{n}_fail_count", 1);
        }
        string zeros = new('0', StarStringLength);
        Str("stars_value1", zeros);
        Str("stars_value2", zeros);
        Str("stars_value3", zeros);
        Int("tutorial", 0);
        Prefs.SetInt("weapons_unlocked_1", 1);
        Int("Admob_ad_count", 1);
        Int("Vexa_ad_count", 1);
        Int("Home_ad_count", 1);
        Int("Reward_ad_count", 1);
        Int("level_start_count", 1);
        Int("consent", -1);
        Str("which_country", "");
        Float("fake_loading_time_factor", 6f);
        Int("total_coins", defaultCoins);
        Float("level_end_total_fps", 60f);
        Int("levels_unlocked", 1);
        Int("levels_rampmode_unlocked", 1);
        Int("levels_promode_unlocked", 1);
        Int("air_strike_count", 2);
        Int("medic_pack_count", 3);
        Int("yes_no_rate_us", canShowDirectRateUs ? 1 : -1);
        Float("sound_value", 0.5f);
        Float("music_value", 0.5f);
        Int("grenade_count", 2);
        Int("tut", 0);
        Int("rate_us_pressed", 0);
        Float("sen_value", 0.5f);
        show_values.refresh_all();
    }

    static void Int(string key, int value)
    {
        if (!Prefs.HasKey(key))
        {
            Prefs.SetInt(key, value);
        }
    }

    static void Float(string key, float value)
    {
        if (!Prefs.HasKey(key))
        {
            Prefs.SetFloat(key, value);
        }
    }

    static void Str(string key, string value)
    {
        if (!Prefs.HasKey(key))
        {
            Prefs.SetString(key, value);
        }
    }
}
