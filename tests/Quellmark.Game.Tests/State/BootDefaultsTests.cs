/*
 * Tests the saved values written at start-up by BootDefaults, using an in-memory store. Apply runs
 * twice on the same store, with changes made in between, to tell defaults that fill gaps from
 * values written on each run. StartingCoins is a plain function of two flags and is checked by
 * itself.
 */
using Quellmark.Engine.Hosting;
using Quellmark.Engine.Storage;
using Quellmark.Game.GameState;
using Quellmark.Game;

namespace Quellmark.Game.Tests.State;

public class BootDefaultsTests
{
    [Fact]
    public void First_run_gets_every_default_and_a_second_run_keeps_what_changed()
    {
        using var host = new HeadlessHost();
        Prefs.Store = PrefStore.InMemory();
        BootDefaults.Apply(BootDefaults.StartingCoins(false, false), true);

        Assert.Equal(10, Prefs.GetInt("total_coins"));
        Assert.Equal(1, Prefs.GetInt("levels_unlocked"));
        Assert.Equal(3, Prefs.GetInt("medic_pack_count"));
        Assert.Equal(2, Prefs.GetInt("air_strike_count"));
        Assert.Equal(1, Prefs.GetInt("weapons_unlocked_1"));
        Assert.Equal(1, Prefs.GetInt("yes_no_rate_us"));
        Assert.Equal(0.5f, Prefs.GetFloat("sen_value"));
        Assert.Equal(new string('0', 61), Prefs.GetString("stars_value2"));
        for (int n = 1; n <= 5; n++)
        {
            // Fail counts begin at 1, not 0.
            Assert.Equal(1, Prefs.GetInt($"level_no_{n}_fail_count"));
        }

        Prefs.SetInt("total_coins", 250);
        Prefs.SetInt("levels_unlocked", 7);
        Prefs.SetInt("weapons_unlocked_1", 0);
        BootDefaults.Apply(BootDefaults.StartingCoins(false, false), true);
        Assert.Equal(250, Prefs.GetInt("total_coins"));
        Assert.Equal(7, Prefs.GetInt("levels_unlocked"));
        // Unlike coins and levels, the first weapon's flag is written again on the second run, so
        // the 0 stored above becomes 1.
        Assert.Equal(1, Prefs.GetInt("weapons_unlocked_1"));
    }

    /// <summary>
    /// The second flag matters in development alone, where it lowers 999999 to 20; otherwise the
    /// result is 10 either way.
    /// </summary>
    [Theory]
    [InlineData(false, false, 10)]
    [InlineData(false, true, 10)]
    [InlineData(true, false, 999999)]
    [InlineData(true, true, 20)]
    public void Starting_coins_follow_the_build(bool development, bool doNotIncrease, int coins) =>
        Assert.Equal(coins, BootDefaults.StartingCoins(development, doNotIncrease));
}
