/*
 * Holds the declared save keys to a written-out table of stored texts and types, then exercises
 * how keys read, seed, add, set and delete. Reflection over the public static fields of SaveKeys
 * feeds the table comparison and the collision check, so a newly declared key enters both without
 * being named in a test. The other tests work on chosen keys and often look at the same entry
 * through Prefs by its literal text, which proves what is really stored.
 */
using System.Reflection;
using Quellmark.Engine.Storage;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Tests.State;

public class SaveKeysTests
{
    /// <summary>
    /// Prefs.Store is static, so values written by one test would still be there for the next.
    /// xUnit builds a new instance for each test case, which makes this run before every one of
    /// them.
    /// </summary>
    public SaveKeysTests() => Prefs.Store = PrefStore.InMemory();

    // The stored texts and types of existing save files: a key renamed or retyped here would leave
    // every player's value behind, so the table is the file format, spelt out.
    static readonly Dictionary<string, Type> SavedKeys = new()
    {
        ["levels_unlocked"] = typeof(int), ["stars_value1"] = typeof(string), ["stars_value2"] = typeof(string),
        ["stars_value3"] = typeof(string), ["tutorial"] = typeof(int), ["tut"] = typeof(int), ["usage_statistics"] = typeof(int),
        ["marksman_wind"] = typeof(int),
        ["levels_rampmode_unlocked"] = typeof(int), ["levels_promode_unlocked"] = typeof(int),
        ["saved_missiles"] = typeof(int), ["video_watched"] = typeof(int), ["total_coins"] = typeof(int),
        ["medic_pack_count"] = typeof(int), ["air_strike_count"] = typeof(int), ["grenade_count"] = typeof(int),
        ["shield_count"] = typeof(int), ["armour_selected"] = typeof(int), ["armour_equipped"] = typeof(int),
        ["weapon_sel_1"] = typeof(int), ["MyWeapon"] = typeof(int), ["Second_current_weapon"] = typeof(int),
        ["Music"] = typeof(string), ["Audio"] = typeof(string), ["sound_value"] = typeof(float),
        ["music_value"] = typeof(float), ["sen_value"] = typeof(float), ["Subtitles"] = typeof(string),
        ["invert_aim"] = typeof(int), ["key_fire"] = typeof(string), ["key_scope"] = typeof(string), ["key_hold_breath"] = typeof(string), ["key_pause"] = typeof(string),
        ["fullscreen"] = typeof(int), ["smooth_edges"] = typeof(int), ["render_scale"] = typeof(float), ["language_selected"] = typeof(int), ["fake_loading_time_factor"] = typeof(float),
        ["level_end_total_fps"] = typeof(float), ["name"] = typeof(string), ["continent"] = typeof(string),
        ["current_rank"] = typeof(int), ["RemoveAds"] = typeof(int), ["ads_bought"] = typeof(int),
        ["CounterForLevelStart"] = typeof(int), ["Admob_ad_count"] = typeof(int), ["Vexa_ad_count"] = typeof(int),
        ["Home_ad_count"] = typeof(int), ["Reward_ad_count"] = typeof(int), ["level_start_count"] = typeof(int),
        ["yes_no_rate_us"] = typeof(int), ["rate_us_pressed"] = typeof(int), ["rate_us_propmt"] = typeof(int),
        ["PlayerConsent"] = typeof(int), ["consent"] = typeof(int), ["consent_taken_or_not"] = typeof(int),
        ["which_country"] = typeof(string), ["dev_rel"] = typeof(int),
    };

    // Keys with a number in them, shown for the number 3.
    static readonly string[] SavedFamilies =
    {
        "shield_3", "weapons_unlocked_3", "weapon_3_clipsize", "weapon_3_damage", "weapon_3_zoom", "3VideoAds", "level_no_3_fail_count",
    };

    /// <summary>
    /// Turns each typed key field into its field name, stored text and value type. A field holding
    /// anything else, such as an IntKeyFamily, is marked with typeof(void), which no key can have
    /// as its type, and the last step filters it out. A new kind of key needs its own case here, or
    /// the tests would pass over it silently.
    /// </summary>
    static IEnumerable<(string Field, string Name, Type Type)> Declared() =>
        typeof(SaveKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (f.Name, Value: f.GetValue(null)))
            .Select(f => f.Value switch
            {
                IntKey k => (f.Name, k.Name, typeof(int)),
                FloatKey k => (f.Name, k.Name, typeof(float)),
                StringKey k => (f.Name, k.Name, typeof(string)),
                _ => (f.Name, "", typeof(void)),
            })
            .Where(d => d.Item3 != typeof(void));

    /// <summary>
    /// A family has no single stored text, so callers must give it a number through For before they
    /// can compare names.
    /// </summary>
    static IEnumerable<IntKeyFamily> Families() =>
        typeof(SaveKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => f.GetValue(null)).OfType<IntKeyFamily>();

    [Fact]
    public void Every_key_keeps_the_text_and_type_of_existing_save_files()
    {
        // ToDictionary throws on a repeated stored text, so two fields sharing one fail here
        // before the comparison starts.
        Dictionary<string, Type> declared = Declared().ToDictionary(d => d.Name, d => d.Type);
        // Both sides are sorted because the comparison goes element by element. It works in both
        // directions: a declared key absent from the table fails just as a table entry with no
        // declaration does.
        Assert.Equal(SavedKeys.OrderBy(k => k.Key), declared.OrderBy(k => k.Key));
        Assert.Equal(SavedFamilies.Order(), Families().Select(f => f.For(3).Name).Order());
    }

    [Fact]
    public void No_two_declarations_share_a_stored_key()
    {
        // A list keeps duplicates, so a shared text makes the distinct count smaller than the full
        // one.
        List<string> names = Declared().Select(d => d.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        // A family whose keys could spell a fixed key would let two settings overwrite each other.
        foreach (IntKeyFamily family in Families())
        {
            // Tries the numbers 0 to 100 against the fixed keys only; a clash between two families
            // is not looked for here.
            for (int n = 0; n <= 100; n++)
            {
                Assert.DoesNotContain(family.For(n).Name, names);
            }
        }
    }

    [Fact]
    public void A_missing_key_reads_as_the_store_reads_it_and_only_a_seed_gives_it_its_default()
    {
        // Get on a missing key gives the type's empty value (0, 0f or ""), while GetOrDefault
        // gives the declared default, here -1 and "no". Neither read creates the entry, which the
        // Exists check after them confirms.
        Assert.Equal(0, SaveKeys.ArmourSelected.Get());
        Assert.Equal(-1, SaveKeys.ArmourSelected.GetOrDefault());
        Assert.Equal(0f, SaveKeys.SenValue.Get());
        Assert.Equal("", SaveKeys.Music.Get());
        Assert.Equal("no", SaveKeys.Music.GetOrDefault());
        Assert.False(SaveKeys.ArmourSelected.Exists());

        SaveKeys.ArmourSelected.SeedDefault();
        Assert.Equal(-1, Prefs.GetInt("armour_selected"));

        // The key already holds 40, so both seeds must leave it alone and only Add changes it: 40
        // + 5 = 45. Had the seeds written, the last one would have left 0 and the sum would be 5.
        Prefs.SetInt("total_coins", 40);
        SaveKeys.TotalCoins.SeedDefault();
        SaveKeys.TotalCoins.Seed(0);
        SaveKeys.TotalCoins.Add(5);
        Assert.Equal(45, Prefs.GetInt("total_coins"));

        SaveKeys.CounterForLevelStart.Set(3);
        // Delete must remove the entry itself; storing a zero would still leave HasKey true.
        SaveKeys.CounterForLevelStart.Delete();
        Assert.False(Prefs.HasKey("CounterForLevelStart"));
    }

    [Fact]
    public void A_key_holding_another_type_reads_its_fallback()
    {
        // A hand-edited or old save may hold text where a number belongs; the game then sees a missing value.
        Prefs.SetString("total_coins", "lots");
        // The stored text can't be read as an int, so Get falls back to 0 and GetOrDefault to the
        // declared 10. Exists stays true because it reports presence, whatever the type of the
        // value.
        Assert.Equal(0, SaveKeys.TotalCoins.Get());
        Assert.Equal(10, SaveKeys.TotalCoins.GetOrDefault());
        Assert.True(SaveKeys.TotalCoins.Exists());
    }

    /// <summary>
    /// The number goes in without padding and keeps its minus sign. Padding 1 to 01 would name a
    /// different entry and lose the saved value.
    /// </summary>
    [Theory]
    [InlineData(1, "weapons_unlocked_1")]
    [InlineData(12, "weapons_unlocked_12")]
    [InlineData(0, "weapons_unlocked_0")]
    [InlineData(-1, "weapons_unlocked_-1")]
    public void A_numbered_key_writes_its_number_in_plain_decimal(int n, string name) =>
        Assert.Equal(name, SaveKeys.WeaponsUnlocked.For(n).Name);

    [Fact]
    public void A_configured_upgrade_item_names_the_same_key_as_the_declared_one()
    {
        Assert.Equal(SaveKeys.WeaponZoom.For(2), SaveKeys.WeaponUpgrade("zoom").For(2));
        // Writes through the key built from the item's text and reads through the declared one, so
        // the value 3 comes back only if both reach the same entry.
        SaveKeys.WeaponUpgrade("clipsize").For(4).Set(3);
        Assert.Equal(3, SaveKeys.WeaponClipSize.For(4).Get());
    }

    [Fact]
    public void A_seed_list_creates_only_the_missing_keys_with_its_own_values()
    {
        // An existing 9 must survive Apply, while the absent air_strike_count receives the list's
        // own value of 1.
        Prefs.SetInt("medic_pack_count", 9);
        SaveKeys.ItemControllerSeeds.Apply();
        Assert.Equal(9, Prefs.GetInt("medic_pack_count"));
        Assert.Equal(1, Prefs.GetInt("air_strike_count"));
        Assert.True(Prefs.HasKey("shield_count"));
        // The seed list is itself enumerated as its stored key texts, and the comparison depends
        // on their order.
        Assert.Equal(new[] { "air_strike_count", "medic_pack_count", "shield_count" }, SaveKeys.ItemControllerSeeds);
    }
}
