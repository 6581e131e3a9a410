/*
 * Rebinds keys on the controls screen of a paused level and checks the labels, the saved values
 * and what the keys then do in play. PausedControls brings a level to that state, and its Press
 * and Shown work the screen through clicks and label texts, as a player would. Most checks compare
 * three places that must agree: the label, ControlBindings and the entry in Prefs. Gui.Mode is 1
 * while the level is paused and 0 once it runs again. The tutorial test starts a level of its own,
 * since it needs the tutorial's card and not the pause.
 */
using Quellmark.Engine;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Game.Menus;
using Quellmark.Game.Rifle;
using Quellmark.Game.Tests.Menu;
using Quellmark.Game.Tests.Scene;

namespace Quellmark.Game.Tests.Controls;

/// <summary>The controls screen over a paused level: choosing a key, cancelling, swapping, resetting, and the new key in play.</summary>
public class KeyBindingTests
{
    /// <summary>A level in play, paused, with the controls screen opened from the pause panel.</summary>
    sealed class PausedControls : IDisposable
    {
        public readonly LevelPlayer player = new(2);
        public readonly GameObject controls;

        /// <summary>
        /// The order matters: the level must be running before Escape can pause it, and the button
        /// that opens the controls screen is on the pause panel. The controls field is filled only
        /// after that click, so the constructor uses the Press overload that takes a button.
        /// </summary>
        public PausedControls()
        {
            player.PressStart();
            player.Host.StepFrames(40);
            player.Host.PressKey(KeyCode.Escape);
            Assert.Equal(1, player.Gui.Mode);
            Press(MenuScene.ButtonIn(player.Gui.pause_panel, "controls_btn"));
            controls = EngineObject.FindObjectOfType<ControlsMenu>()!.gameObject;
            Assert.True(controls.activeInHierarchy);
        }

        public ControlsMenu Menu => controls.GetComponent<ControlsMenu>()!;

        /// <summary>
        /// Clicks the middle of the button's screen rectangle, so the press takes the way of real
        /// pointer input. A hidden button fails here by name rather than as a click that does
        /// nothing.
        /// </summary>
        public void Press(Button b)
        {
            Assert.True(b.gameObject.activeInHierarchy, $"'{b.name}' is not on screen");
            player.Host.Click(b.GetComponent<RectTransform>()!.GetScreenRect().center);
        }

        public void Press(string name) => Press(MenuScene.ButtonIn(controls, name));

        /// <summary>
        /// Reads the label on the screen, not the binding, so a label that was not refreshed is
        /// caught.
        /// </summary>
        public string Shown(BoundAction a) => Menu.key_labels[a].text;

        public void Dispose() => player.Dispose();
    }

    [Fact]
    public void Choosing_a_key_keeps_it_and_the_new_key_fires_once_play_resumes()
    {
        using var c = new PausedControls();
        c.Press("key_fire_btn");
        Assert.Equal(BoundAction.Fire, c.Menu.waiting);
        c.player.Host.PressKey(KeyCode.F);

        Assert.Null(c.Menu.waiting);
        Assert.Equal("F", c.Shown(BoundAction.Fire));
        Assert.Equal("F", Prefs.GetString("key_fire", ""));
        // The key that was just chosen must not also act on the level, which stays paused.
        Assert.Equal(1, c.player.Gui.Mode);

        c.Press("back_btn");
        Assert.False(c.controls.activeInHierarchy);
        Assert.True(c.player.Gui.pause_panel!.activeSelf);
        c.player.Gui.resume_pressed();
        // Waits, for at most 5 seconds, until the gun is in state 0 and more than a second past
        // timefire. Otherwise Space might fail to fire because the gun is not ready, and not
        // because it is unbound.
        c.player.Host.StepUntil(() => c.player.Gun.gunState == 0 && Time.time > c.player.Gun.timefire + 1f, 5f);

        int before = c.player.Gui.bullet_remaining;
        c.player.Host.PressKey(KeyCode.Space);
        Assert.Equal(before, c.player.Gui.bullet_remaining);
        c.player.Host.PressKey(KeyCode.F);
        Assert.Equal(before - 1, c.player.Gui.bullet_remaining);
    }

    [Fact]
    public void Esc_cancels_the_wait_then_closes_the_screen_and_only_then_resumes()
    {
        using var c = new PausedControls();
        // Three presses of Esc peel off one layer each: the wait for a key, the controls screen,
        // then the pause. Esc is also the default pause key, so the missing save entry is what
        // shows that the first press cancelled and did not bind.
        c.Press("key_pause_btn");
        c.player.Host.PressKey(KeyCode.Escape);
        Assert.Null(c.Menu.waiting);
        Assert.Equal("Esc", c.Shown(BoundAction.Pause));
        Assert.False(Prefs.HasKey("key_pause"));
        Assert.True(c.controls.activeInHierarchy);

        c.player.Host.PressKey(KeyCode.Escape);
        Assert.False(c.controls.activeInHierarchy);
        Assert.Equal(1, c.player.Gui.Mode);

        c.player.Host.PressKey(KeyCode.Escape);
        Assert.Equal(0, c.player.Gui.Mode);
    }

    [Fact]
    public void A_key_of_another_action_swaps_the_two_and_says_so()
    {
        using var c = new PausedControls();
        // Space belongs to Fire at this point. Scope takes it, and Fire gets the right mouse
        // button that Scope gave up, so neither action is left without a key.
        c.Press("key_scope_btn");
        c.player.Host.PressKey(KeyCode.Space);

        Assert.Equal(KeyCode.Space, ControlBindings.Key(BoundAction.Scope));
        Assert.Equal(KeyCode.MouseRight, ControlBindings.Key(BoundAction.Fire));
        Assert.Equal("Right mouse button", c.Shown(BoundAction.Fire));
        Assert.Equal("Fire had that key and now uses Right mouse button.", c.Menu.notice!.text);
        // Holds only if no two actions share a key: one shared key would make the distinct count
        // smaller by one.
        Assert.Equal(ControlBindings.Actions.Count, ControlBindings.Actions.Select(ControlBindings.Key).Distinct().Count());
    }

    [Fact]
    public void Reset_puts_every_key_back_and_the_save_forgets_the_choices()
    {
        using var c = new PausedControls();
        c.Press("key_hold_breath_btn");
        c.player.Host.PressKey(KeyCode.C);
        c.Press("key_pause_btn");
        c.player.Host.PressKey(KeyCode.P);
        Assert.Equal("P", Prefs.GetString("key_pause", ""));

        c.Press("reset_btn");
        Assert.All(ControlBindings.Actions, a => Assert.Equal(ControlBindings.Default(a), ControlBindings.Key(a)));
        // The entries must be gone, not rewritten with the default names.
        Assert.False(Prefs.HasKey("key_pause"));
        Assert.False(Prefs.HasKey("key_hold_breath"));
        Assert.Equal("Left Shift", c.Shown(BoundAction.HoldBreath));
    }

    [Fact]
    public void A_rebound_pause_key_pauses_and_resumes_and_esc_still_backs_out_of_the_pause()
    {
        using var c = new PausedControls();
        c.Press("key_pause_btn");
        c.player.Host.PressKey(KeyCode.P);
        c.Press("back_btn");
        // With the controls screen closed, P works as the pause key and resumes the level.
        c.player.Host.PressKey(KeyCode.P);
        Assert.Equal(0, c.player.Gui.Mode);

        // Once Pause is on P, Esc does nothing in play, yet it still leaves the pause a few lines
        // further down.
        c.player.Host.PressKey(KeyCode.Escape);
        Assert.Equal(0, c.player.Gui.Mode);
        c.player.Host.PressKey(KeyCode.P);
        Assert.Equal(1, c.player.Gui.Mode);
        c.player.Host.PressKey(KeyCode.Escape);
        Assert.Equal(0, c.player.Gui.Mode);
    }

    [Fact]
    public void The_invert_switch_on_the_pause_flips_the_drag_at_once_and_is_kept()
    {
        using var c = new PausedControls();
        c.Press("invert_on_btn");
        // The fallback is the opposite of the expected value, here and for the off button, so a
        // missing entry cannot pass as a saved one.
        Assert.Equal(1, Prefs.GetInt("invert_aim", 0));
        Assert.True(MouseLook.invert_vertical);
        c.Press("invert_off_btn");
        Assert.Equal(0, Prefs.GetInt("invert_aim", 1));
        Assert.False(MouseLook.invert_vertical);
    }

    [Fact]
    public void The_tutorial_names_the_bound_fire_key_and_the_default_card_reads_as_written()
    {
        using var player = new LevelPlayer(1);
        // Single throws unless exactly one object carries the tutorial.
        GameObject card = player.Host.World.AllObjects.Select(o => o.GetComponent<Quellmark.Game.Level.ingame_tutorial>()).Single(t => t is not null)!.shoot!;
        // The tutorial's layer is shown, as it is while the tutorial runs.
        for (Transform? t = card.transform.parent; t is not null; t = t.parent)
        {
            t.gameObject.SetActive(true);
        }
        // Switching the card off and on makes it build its text again, so each call shows the key
        // bound at that moment. This works only while its parents are active, hence the loop
        // above.
        string Shown()
        {
            // Shown again, as the tutorial shows it when its turn comes.
            card.SetActive(false);
            card.SetActive(true);
            return card.transform.Find("card")!.Find("body")!.gameObject.GetComponent<Text>()!.text;
        }
        Assert.Equal("Hold steady and press FIRE. (Space)", Shown());
        ControlBindings.Bind(BoundAction.Fire, KeyCode.G);
        Assert.Equal("Hold steady and press FIRE. (G)", Shown());
        ControlBindings.Bind(BoundAction.Fire, KeyCode.MouseMiddle);
        Assert.Equal("Hold steady and press FIRE. (Middle mouse button)", Shown());
    }
}
