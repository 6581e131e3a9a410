/*
 * Opens the controls screen from the main menu's settings and checks how it closes and that its
 * values reach MouseLook. OpenControls clicks through the settings panel first, because the button
 * for the controls is on it. Preferences that a test depends on are written in the scene's set-up
 * callback, and MouseLook holds its values in static members that outlive a scene.
 */
using Quellmark.Engine;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Game.Menus;
using Quellmark.Game.Rifle;
using Quellmark.Game.Tests.Menu;

namespace Quellmark.Game.Tests.Controls;

/// <summary>The controls screen from the menu's settings: it opens over them, its sensitivity applies at once, and Esc closes only it.</summary>
public class SettingsControlsTests
{
    static GameObject OpenControls(MenuScene s)
    {
        s.Press(s.Menu.main_menu_panel, "settings_btn");
        s.Press(s.Menu.setting_menu_panel, "controls_btn");
        GameObject controls = EngineObject.FindObjectOfType<ControlsMenu>()!.gameObject;
        Assert.True(controls.activeInHierarchy);
        return controls;
    }

    [Fact]
    public void Esc_closes_the_controls_then_the_settings_then_asks_nothing_more()
    {
        using var s = new MenuScene();
        GameObject controls = OpenControls(s);
        // Each press of Esc may close only the topmost layer, so the settings must still show
        // after the first one.
        s.Host.PressKey(KeyCode.Escape);
        Assert.False(controls.activeInHierarchy);
        Assert.True(MenuScene.Showing(s.Menu.setting_menu_panel));
        s.Host.PressKey(KeyCode.Escape);
        Assert.False(MenuScene.Showing(s.Menu.setting_menu_panel));
        Assert.True(MenuScene.Showing(s.Menu.main_menu_panel));
    }

    [Fact]
    public void The_sensitivity_on_the_controls_screen_is_the_stored_one_and_applies_at_once()
    {
        using var s = new MenuScene(() => Prefs.SetFloat("sen_value", 1.5f));
        GameObject controls = OpenControls(s);
        Slider slider = MenuScene.SliderIn(controls, "sensitivity");
        // The stored 1.5 appears as 0.75, half of it, on the slider.
        Assert.Equal(0.75f, slider.value, 3);
        s.PressAt(slider, 0.2f);
        float stored = Prefs.GetFloat("sen_value");
        // By the same ratio a press at 0.2 stores about 0.4; the wide range leaves room for where
        // exactly the press lands.
        Assert.InRange(stored, 0.1f, 0.8f);
        // Checked with the screen still open, so the new value may not wait for it to close.
        Assert.Equal(stored, MouseLook.sensitivity, 3);
    }

    [Fact]
    public void A_level_aims_with_the_kept_invert_without_the_settings_being_opened()
    {
        // Cleared first because it is static: a true left by another test would otherwise pass for
        // the loaded preference.
        MouseLook.invert_vertical = false;
        using var s = new Rifle.RifleScene(levelNo: 1, setUp: () =>
        {
            Prefs.SetInt("invert_aim", 1);
        });
        Assert.True(MouseLook.invert_vertical);
    }
}
