/*
 * Exercises the item store inside a running level: each test builds a StoreLevel, opens the store,
 * and then reads coins, item counts, panels and the time scale. Preferences given in the
 * StoreLevel callback are in place when the scene is reloaded, so they act like a saved game; a
 * count written after the store opens is followed by get_count_of_items. Presses are taps at the
 * button's place on screen, so a page must be shown before its offers can be pressed. Pages count
 * from 0: medic packs, air strikes, armour.
 */
using Quellmark.Engine.Storage;
using Quellmark.Engine;
using Quellmark.Game.Menus;

namespace Quellmark.Game.Tests.Store;

public class ItemStoreTests
{
    /// <summary>
    /// Opens the store by calling the medic handler directly instead of tapping the HUD. The
    /// handler opens it when no medic packs are left, so callers that want the store on screen pass
    /// medic: 0. The caller owns the result and must dispose it.
    /// </summary>
    static StoreLevel OpenStore(int coins, int medic = 2, int air = 2)
    {
        var s = new StoreLevel(() =>
        {
            Prefs.SetInt("total_coins", coins);
            Prefs.SetInt("medic_pack_count", medic);
            Prefs.SetInt("air_strike_count", air);
        });
        s.gui.level_fail_panel!.SetActive(false);
        s.gui.medi_kit_pressed();
        s.Host.Step();
        return s;
    }

    /// <summary>
    /// Every row starts from 2 items and 2000 coins, so the expected values give both pack size and
    /// price. The first row ends at 3 items and 1900 coins, a pack of 1 for 100; the last ends at
    /// 12 items and 900 coins, a pack of 10 for 1100.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "medic_pack_count", 3, 1900)]
    [InlineData(0, 1, "medic_pack_count", 5, 1750)]
    [InlineData(0, 2, "medic_pack_count", 12, 1300)]
    [InlineData(1, 0, "air_strike_count", 3, 1850)]
    [InlineData(1, 1, "air_strike_count", 5, 1600)]
    [InlineData(1, 2, "air_strike_count", 12, 900)]
    public void Each_offer_adds_its_pack_size_for_its_price(int page, int offer, string key, int count, int coinsLeft)
    {
        using var s = new StoreLevel(() =>
        {
            Prefs.SetInt("total_coins", 2000);
            Prefs.SetInt("medic_pack_count", 0);
            Prefs.SetInt("air_strike_count", 2);
        });
        // Medic packs at 0: the HUD's medic button opens the store.
        s.Press(s.medic_button);
        Assert.True(StoreLevel.Showing(s.store_panel));
        // The medic count had to be 0 to open the store, so it is raised to 2 here to give medic
        // rows the same start as air strike rows.
        if (key == "medic_pack_count")
        {
            Prefs.SetInt(key, 2);
            // Makes the store take up the count just written. A purchase worked out from the
            // earlier 0 would end at 1 instead of 3 in the first row.
            s.store.get_count_of_items();
        }
        s.store.show_page(page);
        s.Host.Step();
        purchase_meta meta = s.StoreBuy(page, offer).GetComponent<purchase_meta>()!;
        // The price on the label must equal what the purchase will take, for example 2000 - 1900 =
        // "100".
        Assert.Equal((2000 - coinsLeft).ToString(), meta.text_label!.text);

        s.Press(s.StoreBuy(page, offer));

        Assert.Equal(count, Prefs.GetInt(key));
        Assert.Equal(coinsLeft, StoreLevel.Coins);
        // The HUD counter has to follow the purchase too, not just the stored preference.
        Assert.Equal(count.ToString(), (key == "medic_pack_count" ? s.gui.medi_kit_count : s.gui.air_strike_count)!.text);
        Assert.False(StoreLevel.Showing(s.nec_panel));
    }

    /// <summary>
    /// 99 coins is one short of the cheapest offer, the single medic pack at 100. The rows take one
    /// offer from each page, so all three kinds of item go through the refusal.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 0)]
    public void Too_few_coins_opens_the_coin_packs_and_changes_nothing(int page, int offer)
    {
        using var s = new StoreLevel(() =>
        {
            Prefs.SetInt("total_coins", 99);
            Prefs.SetInt("medic_pack_count", 0);
            Prefs.SetInt("air_strike_count", 1);
            // Buying the first armour stores 0, so starting at -1 makes an unwanted purchase
            // visible.
            Prefs.SetInt("armour_selected", -1);
        });
        s.Press(s.medic_button);
        s.store.show_page(page);
        s.Host.Step();

        s.Press(s.StoreBuy(page, offer));

        Assert.True(StoreLevel.Showing(s.nec_panel));
        Assert.True(StoreLevel.Showing(s.store_panel));
        Assert.Equal(99, StoreLevel.Coins);
        Assert.Equal(0, Prefs.GetInt("medic_pack_count"));
        Assert.Equal(1, Prefs.GetInt("air_strike_count"));
        Assert.Equal(-1, Prefs.GetInt("armour_selected"));
        // prev_panel is where closing the coin packs leads back to; the ok_btn press below relies
        // on it.
        Assert.Same(s.store_panel, s.nec_panel.GetComponent<nec_selection>()!.prev_panel);
        Assert.Equal(0f, Time.timeScale);

        // Closing the coin packs returns to the store, still frozen.
        s.Press(StoreLevel.Named(s.nec_panel, "ok_btn"));
        Assert.False(StoreLevel.Showing(s.nec_panel));
        Assert.True(StoreLevel.Showing(s.store_panel));
        Assert.Equal(0f, Time.timeScale);
    }

    /// <summary>
    /// The offer pressed is 3 medic packs for 250 coins, starting from 3 packs. With 500 both
    /// presses pay and leave 0 coins and 9 packs; with 400 the first leaves 150 and 6 packs, too
    /// little for the second; 249 is one coin short of even the first.
    /// </summary>
    [Theory]
    [InlineData(500, 2, 0, 3 + 6)] // both presses paid for
    [InlineData(400, 1, 150, 3 + 3)] // the second press is short and opens the coin packs
    [InlineData(249, 0, 249, 3)] // neither
    public void A_double_press_charges_each_press_that_had_the_coins(int coins, int paid, int coinsLeft, int medic)
    {
        using var s = new StoreLevel(() =>
        {
            Prefs.SetInt("total_coins", coins);
            Prefs.SetInt("medic_pack_count", 0);
        });
        s.Press(s.medic_button);
        // Raised only after the store is open, because the medic button opens the store at a count
        // of 0. The refresh on the next line goes with it.
        Prefs.SetInt("medic_pack_count", 3);
        s.store.get_count_of_items();

        s.Press(s.StoreBuy(0, 1));
        s.Press(s.StoreBuy(0, 1));

        Assert.Equal(coinsLeft, StoreLevel.Coins);
        Assert.Equal(medic, Prefs.GetInt("medic_pack_count"));
        // A short press offered the coin packs (the panel may since have taken the second tap itself).
        Assert.Equal(paid < 2, s.nec_panel.GetComponent<nec_selection>()!.prev_panel == s.store_panel);
        Assert.True(StoreLevel.Coins >= 0);
    }

    /// <summary>
    /// 450 coins pay for the armour at 300 once and leave 150, so the second press cannot be paid
    /// and opens the coin packs instead.
    /// </summary>
    [Fact]
    public void Armour_is_bought_once_for_the_next_level_and_a_second_press_without_coins_charges_nothing()
    {
        using var s = new StoreLevel(() =>
        {
            Prefs.SetInt("total_coins", 450);
            Prefs.SetInt("medic_pack_count", 0);
            Prefs.SetInt("armour_selected", -1);
        });
        s.Press(s.medic_button);
        s.Press(StoreLevel.Named(s.store_panel, "tab_3"));
        // Tab names count from 1 and pages from 0, so tab_3 leads to page 2.
        Assert.Equal(2, s.store.CurrentPanel);

        s.Press(s.StoreBuy(2, 0));
        s.Press(s.StoreBuy(2, 0));

        Assert.Equal(150, StoreLevel.Coins);
        Assert.Equal(0, Prefs.GetInt("armour_selected"));
        Assert.Equal(1, Prefs.GetInt("armour_equipped"));
        Assert.True(StoreLevel.Showing(s.nec_panel));
    }

    /// <summary>
    /// An air strike count of 0 makes the HUD's air strike button open the store, the second way in
    /// besides the medic button.
    /// </summary>
    [Fact]
    public void The_store_freezes_the_level_and_any_way_of_closing_it_resumes_at_normal_speed()
    {
        using var s = new StoreLevel(() => Prefs.SetInt("air_strike_count", 0));
        s.Press(s.air_strike_button);
        // Both clocks are read after the store has opened, so any later change means the freeze
        // leaked.
        float frozenAt = Time.time;
        float timeLeft = s.gui.time_remain;

        // The host goes on stepping for two seconds while the time scale is 0, so frames run but
        // game time and the level countdown must stand still.
        s.Host.StepSeconds(2f);

        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(frozenAt, Time.time);
        Assert.Equal(timeLeft, s.gui.time_remain);

        // Not through its close button: something else hides it.
        s.store_panel.SetActive(false);
        // Checked without a step in between, so hiding the panel must itself restore the speed,
        // not some later frame.
        Assert.Equal(1f, Time.timeScale);
        s.Host.StepSeconds(1f);
        Assert.True(Time.time > frozenAt);
    }

    /// <summary>
    /// With three pages, the previous arrow on page 0 goes to page 2 and the next arrow on page 2
    /// goes back to 0. The page left behind must also be hidden.
    /// </summary>
    [Fact]
    public void The_pages_wrap_around_with_the_arrows()
    {
        using var s = OpenStore(coins: 0, medic: 0);
        Assert.Equal(0, s.store.CurrentPanel);

        s.Press(StoreLevel.Named(s.store_panel, "prev_btn"));
        Assert.Equal(2, s.store.CurrentPanel);
        Assert.True(StoreLevel.Showing(s.store.Panels[2]));
        Assert.False(StoreLevel.Showing(s.store.Panels[0]));

        s.Press(StoreLevel.Named(s.store_panel, "next_btn"));
        Assert.Equal(0, s.store.CurrentPanel);
        Assert.True(StoreLevel.Showing(s.store.Panels[0]));
    }

    [Fact]
    public void The_level_fail_buy_button_opens_the_store_and_closing_it_returns_to_the_fail_panel()
    {
        using var s = new StoreLevel(() => Prefs.SetInt("total_coins", 500));
        // Swaps the HUD for the fail panel by hand, which gives the state after a lost level
        // without playing one.
        s.gui.ingame_penel!.SetActive(false);
        s.gui.level_fail_panel!.SetActive(true);
        s.Host.Step();

        s.Press(StoreLevel.Named(s.gui.level_fail_panel, "buy_btn"));

        Assert.True(StoreLevel.Showing(s.store_panel));
        Assert.False(StoreLevel.Showing(s.gui.level_fail_panel));

        s.Press(s.close_button);

        Assert.True(StoreLevel.Showing(s.gui.level_fail_panel));
        Assert.False(StoreLevel.Showing(s.store_panel));
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// A price of -50 taken at face value would raise the balance from 1000 to 1050 and hand out a
    /// pack, so the purchase must be refused as a whole.
    /// </summary>
    [Fact]
    public void A_broken_price_tag_buys_nothing()
    {
        using var s = OpenStore(coins: 1000, medic: 0);
        purchase_meta meta = s.StoreBuy(0, 0).GetComponent<purchase_meta>()!;
        meta.price = -50;

        s.Press(s.StoreBuy(0, 0));

        Assert.Equal(1000, StoreLevel.Coins);
        Assert.Equal(0, Prefs.GetInt("medic_pack_count"));
    }
}
