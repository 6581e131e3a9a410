/*
 * Checks what the boot scene writes to the saved store and what it leaves alone, on a first run
 * and on later ones. BootRun sets up an in-memory store, lets the test seed it, loads the boot
 * scene and steps one frame, so the defaults can be read as soon as it is constructed. Further
 * tests cover the starting coins for the kind of build, and the services object that lives on into
 * the menu.
 */
using Quellmark.Engine.Storage;
using Quellmark.Engine;
using Quellmark.Game.Ads;
using Quellmark.Game.GameState;
using Quellmark.Game.Scenes;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Boot;

public class BootPrefsTests
{
    [Fact]
    public void A_first_boot_writes_every_default_at_once_while_the_consent_dialog_waits()
    {
        using var run = new BootRun();

        Assert.True(run.Dialog.activeSelf);
        Assert.False(SaveKeys.PlayerConsent.Exists());
        // The "consent" key in this table is not the one behind SaveKeys.PlayerConsent: it is
        // written as -1 while the player's answer is still missing.
        var ints = new Dictionary<string, int>
        {
            ["level_no_1_fail_count"] = 1, ["level_no_5_fail_count"] = 1, ["tutorial"] = 0, ["weapons_unlocked_1"] = 1,
            ["Admob_ad_count"] = 1, ["Vexa_ad_count"] = 1, ["Home_ad_count"] = 1, ["Reward_ad_count"] = 1, ["level_start_count"] = 1,
            ["consent"] = -1, ["total_coins"] = 10, ["levels_unlocked"] = 1, ["levels_rampmode_unlocked"] = 1, ["levels_promode_unlocked"] = 1,
            ["air_strike_count"] = 2, ["medic_pack_count"] = 3, ["yes_no_rate_us"] = 1, ["grenade_count"] = 2, ["tut"] = 0, ["rate_us_pressed"] = 0,
        };
        Assert.All(ints, kv =>
        {
            // Presence is checked apart from the value, so that a default of 0, as for "tut", has
            // to be really written.
            Assert.True(Prefs.HasKey(kv.Key), $"{kv.Key} is missing");
            Assert.Equal(kv.Value, Prefs.GetInt(kv.Key));
        });
        Assert.Equal(6f, Prefs.GetFloat("fake_loading_time_factor"));
        Assert.Equal(60f, Prefs.GetFloat("level_end_total_fps"));
        Assert.Equal(0.5f, Prefs.GetFloat("sound_value"));
        Assert.Equal(0.5f, Prefs.GetFloat("music_value"));
        Assert.Equal(0.5f, Prefs.GetFloat("sen_value"));
        Assert.True(Prefs.HasKey("which_country"));
        Assert.Equal("", Prefs.GetString("which_country"));
        for (int m = 1; m <= 3; m++)
        {
            // Three strings of 61 zeros, one for each m from 1 to 3.
            Assert.Equal(new string('0', 61), Prefs.GetString($"stars_value{m}"));
        }
        Assert.Equal(GameScenes.Boot, run.ActiveScene);
    }

    [Fact]
    public void A_later_boot_keeps_every_saved_value_but_gives_weapon_1_back()
    {
        // 1 + 16 + 44 characters make 61, the same length as the default, so the saved string has
        // the form the boot itself writes.
        string stars = "0" + new string('3', 16) + new string('0', 44);
        using var run = new BootRun(seedStore: () =>
        {
            SaveKeys.PlayerConsent.Set(1);
            Prefs.SetInt("total_coins", 250);
            Prefs.SetInt("levels_unlocked", 7);
            // Zeros are saved on purpose: the boot must go by whether a key exists, not by whether
            // its value is 0, or it would refill these.
            Prefs.SetInt("medic_pack_count", 0);
            Prefs.SetInt("yes_no_rate_us", 0);
            Prefs.SetFloat("sen_value", 0.9f);
            Prefs.SetString("stars_value1", stars);
            Prefs.SetInt("weapons_unlocked_1", 0);
        });

        Assert.Equal(250, Prefs.GetInt("total_coins"));
        Assert.Equal(7, Prefs.GetInt("levels_unlocked"));
        Assert.Equal(0, Prefs.GetInt("medic_pack_count"));
        Assert.Equal(0, Prefs.GetInt("yes_no_rate_us"));
        Assert.Equal(0.9f, Prefs.GetFloat("sen_value"));
        Assert.Equal(stars, Prefs.GetString("stars_value1"));
        // The exception to keeping saved values: weapon 1 was saved as locked and is unlocked
        // again at boot.
        Assert.Equal(1, Prefs.GetInt("weapons_unlocked_1"));
        // This key was not seeded, so a later boot still fills in defaults that are missing.
        Assert.Equal(new string('0', 61), Prefs.GetString("stars_value2"));
    }

    /// <summary>
    /// doNotIncreaseCoins matters only in a development build, where it lowers the start from
    /// 999999 to 20; otherwise the start is 10 either way. The country switch follows the
    /// development flag alone.
    /// </summary>
    [Theory]
    [InlineData(false, false, 10, false)]
    [InlineData(false, true, 10, false)]
    [InlineData(true, false, 999999, true)]
    [InlineData(true, true, 20, true)]
    public void Starting_coins_and_the_country_switch_follow_the_build(bool development, bool doNotIncreaseCoins, int coins, bool ignoreCountry)
    {
        // Starts from the opposite of the expected value, so a match can only come from the boot
        // having set it. The field is static, and BootRun puts it back to false when disposed.
        preloadingscene.ignore_country = !ignoreCountry;
        using var run = new BootRun(development, configure: boot => boot.doNotIncreaseCoins = doNotIncreaseCoins);

        Assert.Equal(coins, Prefs.GetInt("total_coins"));
        Assert.Equal(coins, run.Boot.default_coins);
        Assert.Equal(ignoreCountry, preloadingscene.ignore_country);
    }

    [Fact]
    public void The_boot_leaves_one_services_object_that_outlives_the_switch_to_the_menu()
    {
        // With an answer already saved no dialog appears, so the boot goes on to the menu without
        // a press.
        using var run = new BootRun(seedStore: () => SaveKeys.PlayerConsent.Set(0));
        GameObject services = GameObject.FindWithTag(Tags.AdsObj)!;
        Assert.Same(services, run.Boot.ads_obj);

        Assert.NotNull(run.SecondsUntilMenu());
        GameObject[] after = GameObject.FindGameObjectsWithTag(Tags.AdsObj);
        // Exactly one object may carry the tag after the switch, and it must be the same one: the
        // menu neither loses it nor adds a second.
        Assert.Same(services, Assert.Single(after));
        Assert.NotNull(services.GetComponent<links>());
    }
}
