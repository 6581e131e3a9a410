/*
 * Checks the upgrade rows of the weapon panel: the price shown, the coins taken, the level saved,
 * and the bar or lights that display it. A press on a row's button goes through its price label,
 * the coin balance and the stored level, and the tests compare all of these before and after.
 * Levels count from 1, a price is found at the index of the level being bought, and the bar fills
 * by a fifth per level.
 */
using Quellmark.Engine.Storage;
using Quellmark.Game.GameState;
using Quellmark.Game.Menus;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Tests.Weapons;

public class UpgradeRowTests
{
    /// <summary>
    /// Marks the rifle as owned and selected, so the panel opens on it with its upgrade buttons in
    /// reach. The extra action runs last and can set a saved level.
    /// </summary>
    static WeaponMenu OwningRifle(int rifle, int coins, Action? more = null) => new(() =>
    {
        Prefs.SetInt("total_coins", coins);
        Prefs.SetInt("weapons_unlocked_" + rifle, 1);
        Prefs.SetInt("weapon_sel_1", rifle);
        more?.Invoke();
    });

    [Theory]
    [InlineData(1, "clipsize")]
    [InlineData(1, "damage")]
    [InlineData(1, "zoom")]
    [InlineData(2, "damage")]
    [InlineData(4, "damage")]
    [InlineData(4, "zoom")]
    public void Each_upgrade_charges_the_price_shown_for_the_next_level_up_to_the_last(int rifle, string item)
    {
        using var m = OwningRifle(rifle, 100000);
        m.Open();
        inventory row = m.Panel.Row(rifle, item);
        List<int> prices = RifleCatalog.UpgradePrices(rifle, item);
        int final = RifleCatalog.FinalLevel(rifle, item);
        string key = "weapon_" + rifle + "_" + item;

        // Before each press the row must agree with the level held: at level 2 the bar stands at
        // 0.4 and the label shows the price at index 3. The press must then save level 3 and take
        // exactly that price.
        for (int level = RifleCatalog.InitialLevel(rifle, item); level < final; level++)
        {
            Assert.Equal(level * 0.2f, row.bar_image!.fillAmount, 4);
            Assert.Equal(prices[level + 1].ToString(), row.upgrade_price_text!.text);
            // Read again on each pass, because the earlier presses have already spent part of the
            // balance.
            int before = WeaponMenu.Coins;

            m.Press(m.Panel.UpgradeButton(rifle, item));

            Assert.Equal(level + 1, Prefs.GetInt(key));
            Assert.Equal(before - prices[level + 1], WeaponMenu.Coins);
        }

        Assert.Equal(final * 0.2f, row.bar_image!.fillAmount, 4);
        Assert.False(WeaponMenu.Showing(row.upgrade_btn));
        // The parent is checked and not the text alone, so what surrounds the price must vanish
        // with it.
        Assert.False(WeaponMenu.Showing(row.upgrade_price_text!.transform.parent!.gameObject));
    }

    [Fact]
    public void A_row_at_level_2_of_3_shows_the_third_price_and_one_upgrade_fills_it_to_three_fifths()
    {
        using var m = OwningRifle(1, 1000, () => Prefs.SetInt("weapon_1_zoom", 2));
        m.Open();
        inventory row = m.Panel.Row(1, "zoom");
        Assert.Equal(RifleCatalog.UpgradePrices(1, "zoom")[3].ToString(), row.upgrade_price_text!.text);

        m.Press(m.Panel.UpgradeButton(1, "zoom"));

        Assert.Equal(3, Prefs.GetInt("weapon_1_zoom"));
        Assert.Equal(0.6f, row.bar_image!.fillAmount, 4);
        Assert.False(WeaponMenu.Showing(row.upgrade_btn));
        Assert.Equal(1000 - RifleCatalog.UpgradePrices(1, "zoom")[3], WeaponMenu.Coins);
        // No step comes between the press and this check, so the coin text on screen must be
        // renewed by the purchase itself.
        Assert.Equal((1000 - RifleCatalog.UpgradePrices(1, "zoom")[3]).ToString(), CoinText(m));
    }

    [Fact]
    public void The_clip_size_lights_follow_each_upgrade()
    {
        using var m = OwningRifle(1, 1000);
        m.Open();
        clip_size_controller lights = m.Panel.Row(1, "clipsize").clip_lights!;
        // The number of lit lights equals the clip size level, which starts at 1 and ends at 3.
        Assert.Equal(new[] { true, false, false }, Lit(lights));

        m.Press(m.Panel.UpgradeButton(1, "clipsize"));
        Assert.Equal(new[] { true, true, false }, Lit(lights));

        m.Press(m.Panel.UpgradeButton(1, "clipsize"));
        Assert.Equal(new[] { true, true, true }, Lit(lights));
    }

    [Fact]
    public void Too_few_coins_for_an_upgrade_shows_the_notice_and_keeps_the_level()
    {
        // The price of going from level 1 to level 2; a balance one below it is the closest case
        // that must be refused.
        int price = RifleCatalog.UpgradePrices(1, "damage")[2];
        using var m = OwningRifle(1, price - 1);
        m.Open();

        m.Press(m.Panel.UpgradeButton(1, "damage"));

        Assert.True(WeaponMenu.Showing(m.Panel.not_enough_coins));
        Assert.Equal(1, Prefs.GetInt("weapon_1_damage"));
        Assert.Equal(price - 1, WeaponMenu.Coins);
        Assert.Equal(0.2f, m.Panel.Row(1, "damage").bar_image!.fillAmount, 4);
    }

    /// <summary>
    /// Empty, not a number, and a number above the int maximum of 2147483647, so the last row
    /// covers overflow and not just bad characters.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("99999999999")]
    public void A_price_label_that_is_not_a_price_upgrades_nothing_and_charges_nothing(string label)
    {
        using var m = OwningRifle(1, 1000);
        m.Open();
        // The label is overwritten after opening, because opening fills in the real price. A press
        // takes the price from this text, so text that does not parse has to stop the upgrade.
        m.Panel.Row(1, "clipsize").upgrade_price_text!.text = label;

        m.Press(m.Panel.UpgradeButton(1, "clipsize"));

        Assert.Equal(1000, WeaponMenu.Coins);
        Assert.Equal(1, Prefs.GetInt("weapon_1_clipsize"));
        // An unreadable price is not a lack of coins, so the notice must stay hidden.
        Assert.False(WeaponMenu.Showing(m.Panel.not_enough_coins));
    }

    [Fact]
    public void A_row_past_its_last_level_cannot_be_charged_again()
    {
        using var m = OwningRifle(1, 1000, () => Prefs.SetInt("weapon_1_clipsize", 3));
        m.Open();
        inventory row = m.Panel.Row(1, "clipsize");

        // Called directly because the button is hidden at the last level; the method itself has to
        // refuse.
        row.upgrade_pressed();

        Assert.Equal(1000, WeaponMenu.Coins);
        Assert.Equal(3, Prefs.GetInt("weapon_1_clipsize"));
    }

    /// <summary>
    /// Lights are numbered by level from 1, so entry 0 is skipped; level 2 of 3 gives true, true,
    /// false.
    /// </summary>
    static bool[] Lit(clip_size_controller lights) => lights.blips.Skip(1).Select(b => b!.activeSelf).ToArray();

    /// <summary>
    /// Single requires exactly one coin display under the panel; a second one would make this
    /// throw.
    /// </summary>
    static string CoinText(WeaponMenu m) =>
        m.Panel.panel.GetComponentsInChildren<show_values>().Single(v => v.type == value_type.coins).text!.text;
}
