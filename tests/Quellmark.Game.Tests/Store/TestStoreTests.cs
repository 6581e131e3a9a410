/*
 * Checks the local test store, which asks for confirmation before it credits coins or removes ads,
 * and the purchase_succeeded component that stores the result. Most tests go from the coin packs
 * to the confirmation and then confirm, cancel or hide it. Coins and ads_bought live in the
 * preferences, while should_show_ads is a static flag that must agree with them. The last two
 * tests need no level and use a bare host with an in-memory store.
 */
using Quellmark.Engine.Hosting;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Menus;
using Quellmark.Game.Scenes;

namespace Quellmark.Game.Tests.Store;

public class TestStoreTests
{
    /// <summary>
    /// Opens the coin packs straight from the GUI, without passing through the item store first.
    /// </summary>
    static StoreLevel AtCoinPacks(int coins)
    {
        var s = new StoreLevel(() => Prefs.SetInt("total_coins", coins));
        s.gui.open_nec_panel();
        s.Host.Step();
        return s;
    }

    /// <summary>
    /// Joins the texts of active children only, so hidden labels cannot satisfy a check.
    /// </summary>
    static string Texts(GameObject root) => string.Join(" | ", root.GetComponentsInChildren<Text>().Select(t => t.text));

    /// <summary>
    /// Packs count from 1, so pack 1 has its label at index 0. Starting from 20 coins, buying pack
    /// 1 must end at 520.
    /// </summary>
    [Theory]
    [InlineData(1, 500)]
    [InlineData(3, 2500)]
    [InlineData(6, 40000)]
    public void A_pack_asks_plainly_and_only_buy_credits_it_once(int pack, int credited)
    {
        using var s = AtCoinPacks(20);
        Assert.Equal(credited.ToString(), s.nec_panel.GetComponent<nec_selection>()!.pack_coins_text_fields[pack - 1]!.text);

        s.Press(s.CoinPackBuy(pack));

        Assert.True(StoreLevel.Showing(s.test_store.confirm_panel));
        string shown = Texts(s.test_store.confirm_panel!);
        Assert.Contains($"Test store: buy {credited} coins?", shown);
        Assert.Contains("No real payment is made", shown);
        Assert.Equal(20, StoreLevel.Coins);

        Button buy = s.ConfirmBuy;
        s.Press(buy);
        // The first press closes the confirmation, so this tap finds nothing to pay; crediting
        // twice would give 1020 instead of 520.
        s.Press(buy);

        Assert.Equal(20 + credited, StoreLevel.Coins);
        Assert.False(StoreLevel.Showing(s.test_store.confirm_panel));
    }

    [Fact]
    public void Cancel_credits_nothing_and_a_late_buy_finds_nothing_to_pay()
    {
        using var s = AtCoinPacks(20);
        s.Press(s.CoinPackBuy(2));

        s.Press(s.ConfirmCancel);
        // Calls the handler directly, since a tap could not reach the hidden button. Cancelling
        // must have dropped the pending purchase.
        s.test_store.confirm_pressed();

        Assert.Equal(20, StoreLevel.Coins);
        Assert.False(StoreLevel.Showing(s.test_store.confirm_panel));
    }

    [Fact]
    public void A_confirmation_hidden_some_other_way_credits_nothing()
    {
        using var s = AtCoinPacks(20);
        s.Press(s.CoinPackBuy(1));

        // Hides the panel without the cancel handler, so the pending purchase must not depend on
        // that handler to be dropped.
        s.test_store.confirm_panel!.SetActive(false);
        s.test_store.confirm_pressed();

        Assert.Equal(20, StoreLevel.Coins);
    }

    /// <summary>
    /// 100 coins cannot pay for the armour at 300. Pack 1 raises the balance to 600 and the second
    /// try leaves 300; a store still working from the 100 it opened with would refuse again or lose
    /// the bought coins.
    /// </summary>
    [Fact]
    public void Coins_bought_while_the_store_is_open_are_kept_by_the_next_store_purchase()
    {
        using var s = new StoreLevel(() =>
        {
            Prefs.SetInt("total_coins", 100);
            Prefs.SetInt("medic_pack_count", 0);
        });
        s.Press(s.medic_button);
        s.store.show_page(2);
        s.Host.Step();
        s.Press(s.StoreBuy(2, 0)); // armour at 300: too few, the coin packs open
        s.Press(s.CoinPackBuy(1));
        s.Press(s.ConfirmBuy);
        s.Press(StoreLevel.Named(s.nec_panel, "ok_btn"));

        s.Press(s.StoreBuy(2, 0));

        Assert.Equal(100 + 500 - 300, StoreLevel.Coins);
        Assert.Equal(0, Prefs.GetInt("armour_selected"));
    }

    [Fact]
    public void Remove_ads_writes_both_keys_only_after_buy()
    {
        using var s = new StoreLevel();
        Assert.Equal(0, Prefs.GetInt("ads_bought"));

        s.gui.remove_ads();
        s.Host.Step();
        Assert.Contains("Test store: remove ads?", Texts(s.test_store.confirm_panel!));
        s.Press(s.ConfirmCancel);
        // Cancelling must not even create the key, which a GetInt of 0 could not tell apart from a
        // stored 0.
        Assert.False(Prefs.HasKey("RemoveAds"));
        Assert.Equal(0, Prefs.GetInt("ads_bought"));
        Assert.True(purchase_succeeded.should_show_ads);

        s.gui.remove_ads();
        s.Host.Step();
        s.Press(s.ConfirmBuy);

        Assert.Equal(1, Prefs.GetInt("RemoveAds"));
        Assert.Equal(1, Prefs.GetInt("ads_bought"));
        Assert.False(purchase_succeeded.should_show_ads);
    }

    /// <summary>
    /// Loading the scene again must keep the same tagged object, not replace it or add a second,
    /// and its scene_no must name the game scene.
    /// </summary>
    [Fact]
    public void The_services_object_survives_a_restart_and_is_not_made_twice()
    {
        using var s = new StoreLevel();
        GameObject first = s.services;

        s.Host.LoadScene(GameScenes.Game);
        s.Host.Step();

        Assert.Single(GameObject.FindGameObjectsWithTag(Tags.AdsObj));
        Assert.Same(first, s.services);
        Assert.Equal(GameScenes.GameIndex, first.GetComponent<purchase_succeeded>()!.scene_no);
    }

    /// <summary>
    /// The scene number must make no difference: 20 + 500 gives 520 for each value.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Crediting_adds_to_the_stored_balance_in_any_scene(int scene)
    {
        using var host = new HeadlessHost();
        Prefs.Store = PrefStore.InMemory();
        Prefs.SetInt("total_coins", 20);
        purchase_succeeded holder = new GameObject("services").AddComponent<purchase_succeeded>();
        holder.scene_no = scene;

        holder.set_coins_value(500);

        Assert.Equal(520, Prefs.GetInt("total_coins"));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void The_ads_flag_follows_the_stored_purchase_when_the_holder_is_made(int bought, bool show)
    {
        using var host = new HeadlessHost();
        Prefs.Store = PrefStore.InMemory();
        // Stored before the component is added, because the static flag is set from it at that
        // moment; 1 turns ads off and 0 turns them on.
        Prefs.SetInt("ads_bought", bought);

        new GameObject("services").AddComponent<purchase_succeeded>();

        Assert.Equal(show, purchase_succeeded.should_show_ads);
    }
}
