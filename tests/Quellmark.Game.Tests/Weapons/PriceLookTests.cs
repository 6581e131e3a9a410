/*
 * Checks how the weapon panel colours its upgrade and buy buttons against the coin balance, and
 * when the max badge replaces an upgrade button. A WeaponMenu is built from a delegate that seeds
 * the preferences, then opened, and the tests read the look component's state together with the
 * colours on screen. Balances are set relative to catalogue prices, so the tests survive a change
 * of price. After coins or levels change, the host is stepped once before the look is read again.
 */
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Menus;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Tests.Weapons;

public class PriceLookTests
{
    /// <summary>
    /// The extra action runs after the two base keys are written, so a test can add keys or
    /// override these.
    /// </summary>
    static WeaponMenu OwningRifle1(int coins, Action? more = null) => new(() =>
    {
        Prefs.SetInt("total_coins", coins);
        Prefs.SetInt("weapon_sel_1", 1);
        more?.Invoke();
    });

    /// <summary>
    /// The price list is indexed by the level being bought, not the level held: a rifle at level 1
    /// pays the entry at index 2.
    /// </summary>
    static int NextPrice(string item) => RifleCatalog.UpgradePrices(1, item)[RifleCatalog.InitialLevel(1, item) + 1];

    static WeaponPanelPriceLook LookOf(inventory row) => row.GetComponent<WeaponPanelPriceLook>()!;

    static Color Face(Button b) => b.targetGraphic!.color;

    static Color Caption(Button b) => b.GetComponentInChildren<Text>(true)!.color;

    [Theory]
    [InlineData("damage", 0, true)]
    [InlineData("damage", -1, false)]
    [InlineData("damage", 1, true)]
    [InlineData("zoom", 0, true)]
    [InlineData("clipsize", -1, false)]
    public void An_upgrade_looks_pressable_only_when_the_balance_covers_its_price(string item, int overPrice, bool affordable)
    {
        // Balance at, just below, or just above the next price (0 over means exactly the price).
        using var m = OwningRifle1(NextPrice(item) + overPrice);
        m.Open();
        Button button = m.Panel.UpgradeButton(1, item);
        inventory row = m.Panel.Row(1, item);

        // A balance equal to the price must count as enough: 0 over gives Affordable, while 1
        // short gives TooDear.
        Assert.Equal(affordable ? WeaponPanelPriceState.Affordable : WeaponPanelPriceState.TooDear, LookOf(row).state);
        Assert.Equal(affordable ? UiTheme.Accent : WeaponPanelPriceLook.ShortFace, Face(button));
        Assert.Equal(affordable ? UiTheme.AccentText : WeaponPanelPriceLook.ShortCaption, Caption(button));
        Assert.Equal(affordable ? UiTheme.Accent : WeaponPanelPriceLook.ShortPrice, row.upgrade_price_text!.color);
        // Either way the button is on screen and takes presses.
        Assert.True(WeaponMenu.Showing(button) && button.IsInteractable());
    }

    [Fact]
    public void A_grey_upgrade_still_answers_a_press_with_the_notice_and_lights_up_once_coins_arrive()
    {
        int price = NextPrice("damage");
        // One coin short is the smallest shortfall, so the first press must be refused and the
        // balance must stay as it is.
        using var m = OwningRifle1(price - 1);
        m.Open();
        Button button = m.Panel.UpgradeButton(1, "damage");
        Assert.Equal(WeaponPanelPriceState.TooDear, LookOf(m.Panel.Row(1, "damage")).state);

        // The grey look does not disable the button; the press still reaches the upgrade code,
        // which answers with the notice.
        m.Press(button);
        Assert.True(WeaponMenu.Showing(m.Panel.not_enough_coins));
        Assert.Equal(price - 1, WeaponMenu.Coins);
        m.Press(m.Panel.notice_ok_button!);

        // Coins bought elsewhere (a coin pack) while the panel stays open.
        Prefs.SetInt("total_coins", price);
        // The panel is not reopened, so one frame must be enough for the row to pick up the new
        // balance.
        m.Host.Step();
        Assert.Equal(WeaponPanelPriceState.Affordable, LookOf(m.Panel.Row(1, "damage")).state);
        Assert.Equal(UiTheme.Accent, Face(button));

        m.Press(button);
        // The balance matched the price exactly, so the purchase leaves nothing.
        Assert.Equal(0, WeaponMenu.Coins);
        m.Host.Step();
        // The next level costs more than the nothing that is left.
        Assert.Equal(WeaponPanelPriceState.TooDear, LookOf(m.Panel.Row(1, "damage")).state);
        Assert.Equal(WeaponPanelPriceLook.ShortFace, Face(button));
    }

    [Fact]
    public void The_last_level_swaps_the_button_for_a_max_badge()
    {
        // Enough coins that the price never stops the loop below; only the last level may end the
        // upgrades.
        using var m = OwningRifle1(100000);
        m.Open();
        inventory row = m.Panel.Row(1, "zoom");
        GameObject badge = LookOf(row).max_badge!;
        Assert.False(WeaponMenu.Showing(badge));

        // One press per level still to buy, with the badge checked before each press, so it must
        // not appear early, not even one level before the last.
        for (int level = RifleCatalog.InitialLevel(1, "zoom"); level < RifleCatalog.FinalLevel(1, "zoom"); level++)
        {
            Assert.False(WeaponMenu.Showing(badge));
            m.Press(m.Panel.UpgradeButton(1, "zoom"));
            m.Host.Step();
        }

        Assert.Equal(WeaponPanelPriceState.Maxed, LookOf(row).state);
        Assert.True(WeaponMenu.Showing(badge));
        Assert.False(WeaponMenu.Showing(row.upgrade_btn));
        Assert.Contains(badge.GetComponentsInChildren<Text>(), t => t.text == "MAX");
    }

    [Fact]
    public void A_rifle_stored_at_its_last_level_opens_with_the_badge()
    {
        // The final level is stored before the panel opens, so the badge has to come from the
        // saved level and not from a press.
        using var m = OwningRifle1(100000, () => Prefs.SetInt("weapon_1_zoom", RifleCatalog.FinalLevel(1, "zoom")));
        m.Open();

        Assert.True(WeaponMenu.Showing(LookOf(m.Panel.Row(1, "zoom")).max_badge));
        // The damage row is still at its first level, which shows that the badge is decided per
        // row and not per rifle.
        Assert.False(WeaponMenu.Showing(LookOf(m.Panel.Row(1, "damage")).max_badge));
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    public void The_buy_button_greys_when_the_rifle_costs_more_than_the_balance(int overPrice, bool affordable)
    {
        // The balance is set around the price of rifle 2, the one that Next brings up; its button
        // and label sit at index 1 because the panel's arrays count from zero.
        using var m = OwningRifle1(RifleCatalog.Price(2) + overPrice);
        m.Open();
        m.Next();
        Button buy = m.Panel.buy_buttons[1];
        Assert.True(WeaponMenu.Showing(buy));

        Assert.Equal(affordable ? UiTheme.Accent : WeaponPanelPriceLook.ShortFace, Face(buy));
        Assert.Equal(affordable ? UiTheme.Accent : WeaponPanelPriceLook.ShortPrice, m.Panel.price_labels[1].color);

        m.Press(buy);
        // The press confirms that the colour told the truth: a grey button gives the notice and no
        // unlock, a lit one unlocks rifle 2 without the notice.
        Assert.Equal(!affordable, WeaponMenu.Showing(m.Panel.not_enough_coins));
        Assert.Equal(affordable ? 1 : 0, Prefs.GetInt("weapons_unlocked_2"));
    }

    [Fact]
    public void The_rifle_counter_sits_on_a_plate_in_a_readable_size()
    {
        using var m = OwningRifle1(0);
        m.Open();
        // Single throws when there is no text named "index" or more than one, so renaming that
        // object breaks this test.
        Text counter = m.Panel.rifles[0].GetComponentsInChildren<Text>().Single(t => t.name == "index");

        Assert.Equal("1 / " + RifleCatalog.Count, counter.text);
        Assert.True(counter.fontSize >= 24, $"the counter is drawn at {counter.fontSize}");
        Image plate = counter.transform.parent!.gameObject.GetComponent<Image>()!;
        Assert.True(plate.color.a > 0.7f, "the counter has no backing plate over the backdrop");
        Rect inner = plate.GetComponent<RectTransform>()!.GetWorldRect();
        // The text is measured at the label's own font size, so a bigger font or a longer count
        // such as "10 / 12" needs a wider plate to pass.
        Assert.True(Text.Measure(counter.text, counter.fontSize).X < inner.width, "the counter is wider than its plate");
    }
}
