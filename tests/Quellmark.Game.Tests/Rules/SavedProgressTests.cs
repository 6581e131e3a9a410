/*
 * Checks how values kept in Prefs reach the game: the counters drawn by show_values, the selected
 * weapon in game_data and the mute flags of GameManager1. The constructor installs an empty
 * in-memory store, and xUnit builds a new instance for every test case, so no key carries over.
 * Where a test stores values, it does so before creating the component that reads them.
 */
using Quellmark.Engine.Hosting;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Tests.Rules;

public class SavedProgressTests
{
    public SavedProgressTests() => Prefs.Store = PrefStore.InMemory();

    /// <summary>
    /// The object is inactive while type and text are assigned, because activating it makes
    /// show_values fill the label. Activated earlier, it would run without its label and with the
    /// default type.
    /// </summary>
    static (show_values counter, Text label) Counter(value_type type)
    {
        var go = new GameObject("counter");
        Text label = go.AddComponent<Text>();
        go.SetActive(false);
        show_values counter = go.AddComponent<show_values>();
        counter.type = type;
        counter.text = label;
        go.SetActive(true);
        return (counter, label);
    }

    [Fact]
    public void The_star_total_counts_levels_1_to_16_of_every_mission()
    {
        using var host = new HeadlessHost();
        // Index 0 and index 17 hold digits that are not levels.
        Prefs.SetString("stars_value1", "9" + new string('1', 16) + "9" + new string('0', 43));
        // Just index 1 holds a star digit here, so this mission adds 3.
        Prefs.SetString("stars_value2", "0" + "3" + new string('0', 59));
        // A string that ends early is allowed: index 1 adds 2 and the absent indexes add nothing.
        Prefs.SetString("stars_value3", "12");

        (show_values counter, Text label) = Counter(value_type.stars);

        // The first mission gives 16 ones; counting its two 9s as well would add 18 to the total.
        Assert.Equal(16 + 3 + 2, counter.total_str);
        Assert.Equal("21", label.text);
    }

    [Theory]
    [InlineData(value_type.coins, "total_coins", 250)]
    [InlineData(value_type.medic, "medic_pack_count", 4)]
    [InlineData(value_type.airstrike, "air_strike_count", 7)]
    public void Counters_show_their_stored_count(value_type type, string key, int value)
    {
        using var host = new HeadlessHost();
        Prefs.SetInt(key, value);

        (_, Text label) = Counter(type);

        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), label.text);
    }

    [Fact]
    public void An_unknown_counter_type_leaves_its_label_alone()
    {
        using var host = new HeadlessHost();
        (show_values counter, Text label) = Counter(value_type.coins);
        label.text = "keep";
        // An enum variable can hold a number without a named member, so show has to cope with one:
        // it keeps the text and logs at Info level.
        counter.type = (value_type)9;
        using var log = Log.Capture();

        counter.show();

        Assert.Equal("keep", label.text);
        Assert.NotEmpty(log.Messages(LogLevel.Info));
    }

    [Fact]
    public void The_selected_weapon_on_an_empty_store_is_written_as_1()
    {
        using var host = new HeadlessHost();
        Assert.False(Prefs.HasKey("weapon_sel_1"));

        // Reading has a side effect: with the key absent, the getter returns 1 and also stores it.
        Assert.Equal(1, game_data.Instance.get_ist_weapon_no());
        Assert.Equal(1, Prefs.GetInt("weapon_sel_1"));

        game_data.Instance.set_ist_weapon_no(3);
        Assert.Equal(3, game_data.Instance.get_ist_weapon_no());
    }

    [Theory]
    [InlineData("yes", "no", true, false)]
    [InlineData(null, "yes", false, true)]
    public void Mute_flags_are_read_when_the_game_manager_is_created(string? music, string? audio, bool musicMuted, bool soundMuted)
    {
        using var host = new HeadlessHost();
        // A null leaves the key absent, which reads as not muted, just like a stored "no".
        if (music is not null)
        {
            Prefs.SetString("Music", music);
        }
        if (audio is not null)
        {
            Prefs.SetString("Audio", audio);
        }

        // The flags are static and already set when AddComponent returns, so no frame is stepped
        // before they are read.
        new GameObject("gm").AddComponent<GameManager1>();

        Assert.Equal(musicMuted, GameManager1.isMusicMute);
        Assert.Equal(soundMuted, GameManager1.isSoundMute);
    }
}
