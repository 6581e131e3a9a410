/*
 * Checks that the slider in the settings, the stored scale and RenderScale.Value agree after a
 * move, after a reload and with unusable stored values. InSettings opens the settings panel on a
 * fresh scene, and PressAt clicks the slider's track at a fraction of its travel.
 */
using Quellmark.Engine;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Tests.Menu;

/// <summary>The render-scale row of the settings: what the slider shows, what it keeps and what the renderer is told.</summary>
public class RenderScaleSettingTests
{
    static MenuScene InSettings(Action? setUp = null)
    {
        var s = new MenuScene(setUp);
        s.Press(s.Menu.main_menu_panel, "settings_btn");
        return s;
    }

    /// <summary>
    /// Looked up on each call, so it also finds the new slider after the menu is loaded again.
    /// </summary>
    static Slider Bar(MenuScene s) => MenuScene.SliderIn(s.Menu.setting_menu_panel, "render_scale");

    [Fact]
    public void Without_a_stored_scale_the_3d_is_drawn_at_full_size()
    {
        // Spoiled on purpose, so the full size found below must have been set while the scene
        // loaded.
        RenderScale.Value = 0.5f;
        using MenuScene s = InSettings();

        Assert.Equal(1f, RenderScale.Value);
        Assert.Equal(1f, Bar(s).value, 4);
        // Showing the default must not write it to the preferences.
        Assert.False(SaveKeys.RenderScale.Exists());
    }

    /// <summary>
    /// The track runs from 0.5 to 1, so the raw value is 0.5 + fraction * 0.5, rounded to the
    /// nearest step. A fraction of 0.52 gives 0.76, which is kept as 0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(0.3f, 0.65f)]
    [InlineData(0.52f, 0.75f)]
    [InlineData(0.9f, 0.95f)]
    public void A_move_is_kept_in_steps_of_five_percent_and_takes_effect_at_once(float fraction, float expected)
    {
        using MenuScene s = InSettings();

        s.PressAt(Bar(s), fraction);

        Assert.Equal(expected, SaveKeys.RenderScale.Get(), 3);
        Assert.Equal(expected, RenderScale.Value, 3);
        Assert.Equal(expected, Bar(s).value, 3);
        // A kept value must be a whole number of steps; the comparison allows for float error.
        float steps = SaveKeys.RenderScale.Get() / StoredSettings.RenderScaleStep;
        Assert.Equal(MathF.Round(steps), steps, 3);
    }

    [Fact]
    public void The_kept_scale_holds_at_the_next_start_and_shows_on_the_slider()
    {
        using MenuScene s = InSettings();
        s.PressAt(Bar(s), 0f);
        Assert.Equal(0.5f, RenderScale.Value, 3);

        // As a new run: the renderer starts at full size until the stored settings are applied.
        RenderScale.Value = 1f;
        s.Load();
        Assert.Equal(0.5f, RenderScale.Value, 3);
        s.Press(s.Menu.main_menu_panel, "settings_btn");
        Assert.Equal(0.5f, Bar(s).value, 3);
    }

    /// <summary>
    /// Finite values outside the range are not clamped to the nearest end: 0.2 gives 1, not 0.5.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(0.2f)]
    [InlineData(3f)]
    [InlineData(-1f)]
    public void An_unusable_stored_scale_falls_back_to_full_size(float stored)
    {
        using MenuScene s = InSettings(() => Prefs.SetFloat("render_scale", stored));

        Assert.Equal(1f, RenderScale.Value);
        Assert.Equal(1f, Bar(s).value, 4);
    }
}
