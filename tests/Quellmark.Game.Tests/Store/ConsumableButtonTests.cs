/*
 * Presses the medic pack and air-strike buttons in a running level and checks that the stored
 * count, the HUD and the store panel agree. Each test passes StoreLevel a callback that writes the
 * starting counts to Prefs, then presses buttons and compares the results. With stock left, a
 * press spends one item and takes effect; with none, it opens the store and stops time until the
 * store is closed.
 */
using Quellmark.Engine.Storage;
using Quellmark.Engine;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Tests.Store;

public class ConsumableButtonTests
{
    [Theory]
    [InlineData("medic_pack_count")]
    [InlineData("air_strike_count")]
    public void With_none_left_the_button_opens_the_store_which_freezes_play_until_closed(string key)
    {
        using var s = new StoreLevel(() =>
        {
            Prefs.SetInt("medic_pack_count", 0);
            Prefs.SetInt("air_strike_count", 0);
        });
        Assert.Equal("0", (key == "medic_pack_count" ? s.gui.medi_kit_count : s.gui.air_strike_count)!.text);

        // The theory's key picks both the button to press and the HUD text to read, so each item
        // goes through the same checks.
        s.Press(key == "medic_pack_count" ? s.medic_button : s.air_strike_button);

        Assert.True(StoreLevel.Showing(s.store_panel));
        Assert.False(StoreLevel.Showing(s.gui.ingame_penel));
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(0, s.gui.Mode);
        Assert.Equal(0, Prefs.GetInt(key));

        s.Press(s.close_button);

        Assert.False(StoreLevel.Showing(s.store_panel));
        Assert.True(StoreLevel.Showing(s.gui.ingame_penel));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_medic_pack_is_spent_once_per_scene_and_its_button_then_hides()
    {
        using var s = new StoreLevel(() => Prefs.SetInt("medic_pack_count", 3));
        Assert.Equal("3", s.gui.medi_kit_count!.text);
        MouseLook look = s.player.Rig.GetComponent<MouseLook>()!;
        // Gives the aim some sway first, so that the zero read after the press can only come from
        // the pack.
        look.noiseX = 0.5f;

        s.Press(s.medic_button);
        // The second press must be ignored: the count goes from 3 to 2, not to 1.
        s.Press(s.medic_button);

        Assert.Equal(2, Prefs.GetInt("medic_pack_count"));
        Assert.Equal("2", s.gui.medi_kit_count.text);
        Assert.False(StoreLevel.Showing(s.gui.medic_kit_btn));
        Assert.Equal(0f, look.noiseX);
        Assert.False(StoreLevel.Showing(s.store_panel));
    }

    [Fact]
    public void An_air_strike_starts_the_guided_shot_and_a_second_press_while_it_aims_costs_nothing()
    {
        using var s = new StoreLevel(() => Prefs.SetInt("air_strike_count", 2));
        guided_golden_shot guided = s.player.Rig.GetComponent<guided_golden_shot>()!;
        // The guided shot needs something to aim at; without a target the press would not start it
        // and the test would prove nothing.
        Assert.NotNull(guided.obj_to_shot());

        int bullets = s.gui.bullet_remaining;

        s.Press(s.air_strike_button);

        Assert.True(guided_golden_shot.is_auto_shot);
        Assert.Equal(1, Prefs.GetInt("air_strike_count"));
        Assert.Equal("1", s.gui.air_strike_count!.text);

        // Pressed while is_auto_shot is still true, so the stored count and the HUD's own total
        // both stay at 1.
        s.Press(s.air_strike_button);
        Assert.Equal(1, Prefs.GetInt("air_strike_count"));
        Assert.Equal(1, s.gui.total_air_strikes);

        // The guided shot fires the rifle itself.
        Assert.True(s.Host.StepUntil(() => s.gui.bullet_remaining < bullets, 15f));
    }

    [Fact]
    public void A_store_purchase_during_play_shows_on_the_hud_and_the_medic_button_then_works()
    {
        using var s = new StoreLevel(() =>
        {
            Prefs.SetInt("medic_pack_count", 0);
            Prefs.SetInt("total_coins", 1000);
        });
        s.Press(s.medic_button);

        // This purchase takes the stock from 0 to 3, and the HUD must show it once the store
        // closes.
        s.Press(s.StoreBuy(0, 1));
        s.Press(s.close_button);

        Assert.Equal("3", s.gui.medi_kit_count!.text);
        Assert.Equal(3, s.gui.total_medic_packs);
        // The earlier press with no packs only opened the store, so it did not use up the single
        // use per scene: this one spends a pack, 3 to 2, and hides the button.
        s.Press(s.medic_button);
        Assert.Equal(2, Prefs.GetInt("medic_pack_count"));
        Assert.False(StoreLevel.Showing(s.gui.medic_kit_btn));
    }
}
