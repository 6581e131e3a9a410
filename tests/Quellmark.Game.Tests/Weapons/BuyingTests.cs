/*
 * Covers buying rifles in the weapon menu: an exact payment, one coin too few, an unreadable price
 * and the first-run state. Each case seeds the coins through the WeaponMenu callback, steps to a
 * rifle, presses its buy button and then compares the preferences with what the panel shows.
 * Rifles are numbered from 1 but the panel's arrays start at 0, so rifle n uses index n - 1.
 */
using Quellmark.Engine.Storage;
using Quellmark.Game.GameState;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Tests.Weapons;

public class BuyingTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Buying_with_exactly_the_price_leaves_no_coins_and_selects_the_rifle(int rifle)
    {
        int price = RifleCatalog.Price(rifle);
        using var m = new WeaponMenu(() => Prefs.SetInt("total_coins", price));
        m.Open();
        // The menu opens on rifle 1, so rifle 3 takes two presses and its controls are at index 2.
        m.Next(rifle - 1);
        Assert.True(WeaponMenu.Showing(m.Panel.buy_buttons[rifle - 1]));
        Assert.False(WeaponMenu.Showing(m.Panel.start_buttons[rifle - 1]));
        Assert.Equal(price.ToString(), m.Panel.price_labels[rifle - 1].text);

        m.Press(m.Panel.buy_buttons[rifle - 1]);

        Assert.Equal(0, WeaponMenu.Coins);
        Assert.Equal(1, Prefs.GetInt("weapons_unlocked_" + rifle));
        // Buying stores the new rifle as the choice, whereas merely browsing to it does not.
        Assert.Equal(rifle, Prefs.GetInt("weapon_sel_1"));
        Assert.Equal(new[] { rifle }, m.RiflesOnShow());
        // The owned look: the start button and the upgrade rows replace the price.
        Assert.True(WeaponMenu.Showing(m.Panel.start_buttons[rifle - 1]));
        Assert.False(WeaponMenu.Showing(m.Panel.buy_buttons[rifle - 1]));
        Assert.True(WeaponMenu.Showing(m.Panel.Row(rifle, "damage")));
        Assert.Equal("0", CoinCounter(m).text);
        Assert.False(WeaponMenu.Showing(m.Panel.not_enough_coins));
    }

    [Fact]
    public void One_coin_short_shows_the_notice_and_changes_nothing()
    {
        int price = RifleCatalog.Price(2);
        using var m = new WeaponMenu(() => Prefs.SetInt("total_coins", price - 1));
        m.Open();
        m.Next();

        m.Press(m.Panel.buy_buttons[1]);

        Assert.True(WeaponMenu.Showing(m.Panel.not_enough_coins));
        Assert.Equal(price - 1, WeaponMenu.Coins);
        Assert.Equal(0, Prefs.GetInt("weapons_unlocked_2"));
        // Rifle 2 is on the panel, but the stored choice stays at 1 because nothing was bought.
        Assert.Equal(1, Prefs.GetInt("weapon_sel_1"));

        // The notice covers the panel: the buy button under it cannot be pressed until it is closed.
        m.Press(m.Panel.buy_buttons[1]);
        Assert.Equal(price - 1, WeaponMenu.Coins);
        m.Press(m.Panel.notice_ok_button!);
        Assert.False(WeaponMenu.Showing(m.Panel.not_enough_coins));
        Assert.True(WeaponMenu.Showing(m.Panel.buy_buttons[1]));
    }

    [Fact]
    public void The_notice_offers_coin_packs_and_steps_aside_for_them()
    {
        using var m = new WeaponMenu(() => Prefs.SetInt("total_coins", 0));
        m.Open();
        m.Next();
        m.Press(m.Panel.buy_buttons[1]);

        m.Press(m.Panel.get_coins_button!);

        // Asking for coins closes the notice, and the rifle stays locked.
        Assert.False(WeaponMenu.Showing(m.Panel.not_enough_coins));
        Assert.Equal(0, Prefs.GetInt("weapons_unlocked_2"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("free")]
    [InlineData("12a")]
    [InlineData("-5")]
    [InlineData("1.5")]
    public void A_price_label_that_is_not_a_price_charges_nothing_and_buys_nothing(string label)
    {
        using var m = new WeaponMenu(() => Prefs.SetInt("total_coins", 5000));
        m.Open();
        m.Next();
        // The label is overwritten after the menu opens, because the purchase depends on the text
        // shown at the moment of the press.
        m.Panel.price_labels[1].text = label;

        m.Press(m.Panel.buy_buttons[1]);

        // The exact balance matters: subtracting "-5" would give 5005, and reading "12a" as 12
        // would give 4988.
        Assert.Equal(5000, WeaponMenu.Coins);
        Assert.Equal(0, Prefs.GetInt("weapons_unlocked_2"));
        Assert.False(WeaponMenu.Showing(m.Panel.not_enough_coins));
    }

    [Fact]
    public void Only_rifle_1_is_owned_on_a_first_run()
    {
        using var m = new WeaponMenu();
        m.Open();
        for (int n = 1; n <= RifleCatalog.Count; n++)
        {
            Assert.Equal(n == 1, WeaponMenu.Showing(m.Panel.start_buttons[n - 1]));
            Assert.Equal(n != 1, WeaponMenu.Showing(m.Panel.buy_buttons[n - 1]));
            // Rifle 1 has its unlocked flag written to the preferences as 1, while the others read
            // 0.
            Assert.Equal(n == 1 ? 1 : 0, Prefs.GetInt("weapons_unlocked_" + n));
            // Moves on only after the checks, so pass n looks at rifle n while it is on show.
            m.Next();
        }
    }

    /// <summary>
    /// Single throws if the panel holds no coin counter or more than one, so a changed layout fails
    /// here instead of reading the wrong text.
    /// </summary>
    static Engine.UI.Text CoinCounter(WeaponMenu m) =>
        m.Panel.panel.GetComponentsInChildren<show_values>().Single(v => v.type == value_type.coins).text!;
}
