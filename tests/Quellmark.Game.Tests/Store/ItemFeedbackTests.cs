/*
 * Checks the short messages and highlights that answer a player's action: the medic pack notice,
 * the coins gained after a purchase and the lit store tab. The level tests press buttons in a
 * StoreLevel, while the coin pack test runs in a MenuScene. Tests of passing messages check that
 * they are hidden first, appear after the action and are gone after 1.5 seconds of stepped time.
 */
using Quellmark.Engine;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Game.GameState;
using Quellmark.Game.Menus;
using Quellmark.Game.Rules;
using Quellmark.Game.Tests.Menu;

namespace Quellmark.Game.Tests.Store;

/// <summary>What the items and the stores say back: the medic pack's effect, coins arriving, the page on show.</summary>
public class ItemFeedbackTests
{
    /// <summary>
    /// Looks the notice up by name under the in-game panel, and must find it while it is inactive,
    /// since the tests also assert that it is hidden.
    /// </summary>
    static GameObject Notice(StoreLevel s) => s.gui.ingame_penel!.transform.Find(Consumables.NoticeName)!.gameObject;

    [Fact]
    public void A_medic_pack_used_says_Aim_steadied()
    {
        using var s = new StoreLevel(() => Prefs.SetInt("medic_pack_count", 2));
        Assert.False(Notice(s).activeSelf);

        s.Press(s.medic_button);

        Assert.True(Notice(s).activeInHierarchy);
        Assert.Equal("Aim steadied", Notice(s).GetComponent<Text>()!.text);
        Assert.Equal(1, Prefs.GetInt("medic_pack_count"));
        s.Host.StepSeconds(1.5f);
        Assert.False(Notice(s).activeSelf, "the notice goes by itself");
    }

    [Fact]
    public void Without_a_medic_pack_the_button_opens_the_store_and_claims_nothing()
    {
        using var s = new StoreLevel(() => Prefs.SetInt("medic_pack_count", 0));
        s.Press(s.medic_button);
        Assert.True(StoreLevel.Showing(s.store_panel));
        Assert.False(Notice(s).activeSelf);
    }

    /// <summary>
    /// The pack number counts from 1, so the test subtracts one to pick the matching buy button.
    /// </summary>
    [Theory]
    [InlineData(1, "+500 coins")]
    [InlineData(3, "+2500 coins")]
    public void A_coin_pack_bought_in_the_menu_floats_its_coins_on_the_counter(int pack, string expected)
    {
        using var m = new MenuScene(() => Prefs.SetInt("total_coins", 40));
        m.Press(m.Menu.main_menu_panel, "coins_plus_btn");
        // The true argument includes inactive children, and Single fails if the panel has no coin
        // counter or more than one.
        GameObject gain = m.Menu.main_menu_panel!.GetComponentsInChildren<show_values>(true)
            .Single(v => v.type == value_type.coins).gain_text!;
        Assert.False(gain.activeSelf);

        m.Press(m.Menu.nec_panel!.GetComponentsInChildren<Button>(true).Where(b => b.name == "buy_btn").ElementAt(pack - 1));
        GameObject services = GameObject.FindWithTag(Tags.AdsObj)!;
        // The pack's own button only leads to the test store's confirmation panel; the coins
        // arrive after this second press.
        m.Press(StoreLevel.Named(services.GetComponent<LocalTestStore>()!.confirm_panel!, "buy_btn"));

        Assert.True(gain.activeInHierarchy);
        Assert.Equal(expected, gain.GetComponent<Text>()!.text);
        // The coin packs' own balance, over the menu, shows it too.
        show_values onPacks = m.Menu.nec_panel!.GetComponentsInChildren<show_values>().Single(v => v.type == value_type.coins);
        // The range drops the plus sign and the six characters of " coins", so "+500 coins" gives
        // 500 and the balance must read 40 + 500 = 540.
        Assert.Equal((40 + int.Parse(expected[1..^6])).ToString(), onPacks.text!.text);
        Assert.True(onPacks.gain_text!.activeInHierarchy);
        Assert.Equal(expected, onPacks.gain_text.GetComponent<Text>()!.text);
        m.Host.StepSeconds(1.5f);
        Assert.False(gain.activeSelf);
        Assert.False(onPacks.gain_text.activeSelf);
    }

    [Fact]
    public void Spending_coins_floats_nothing()
    {
        using var s = new StoreLevel(() =>
        {
            Prefs.SetInt("total_coins", 5000);
            // With no packs in stock, the medic button becomes the way into the store.
            Prefs.SetInt("medic_pack_count", 0);
        });
        s.Press(s.medic_button);
        s.Host.Step();
        s.Press(s.StoreBuy(0, 0));
        // Proves the purchase went through, so a hidden gain text can't be the result of a failed
        // buy.
        Assert.True(StoreLevel.Coins < 5000);
        GameObject gain = s.store_panel.GetComponentsInChildren<show_values>(true).Single(v => v.type == value_type.coins).gain_text!;
        Assert.False(gain.activeSelf);
    }

    [Fact]
    public void The_item_store_lights_the_tab_of_the_page_on_show()
    {
        using var s = new StoreLevel(() => Prefs.SetInt("medic_pack_count", 0));
        s.Press(s.medic_button);
        s.Host.Step();
        // Tabs are named from 1 but pages count from 0, so tab_1 belongs to page 0 and tab_3 to
        // page 2.
        Button[] tabs = Enumerable.Range(1, 3).Select(i => StoreLevel.Named(s.store_panel, "tab_" + i)).ToArray();

        // Goes through all the tabs, so it also fails when an old tab stays lit. Face and label
        // colours must change together.
        void AssertLit(int page)
        {
            for (int i = 0; i < tabs.Length; i++)
            {
                Color face = ((Image)tabs[i].targetGraphic!).color;
                Assert.Equal(i == page ? UiTheme.Accent : UiTheme.Secondary, face);
                Assert.Equal(i == page ? UiTheme.AccentText : UiTheme.Text, tabs[i].GetComponentInChildren<Text>()!.color);
            }
        }

        AssertLit(0);
        s.Press(tabs[2]);
        s.Host.Step();
        AssertLit(2);
        // The arrows move the page, and the lit tab with it.
        s.Press(StoreLevel.Named(s.store_panel, "next_btn"));
        // The step lets the tabs redraw before their colours are read. Going forward from page 2,
        // the last, wraps round to page 0.
        s.Host.Step();
        AssertLit(0);
        // Going back from page 0 wraps the other way, to page 2.
        s.Press(StoreLevel.Named(s.store_panel, "prev_btn"));
        s.Host.Step();
        AssertLit(2);
    }
}
