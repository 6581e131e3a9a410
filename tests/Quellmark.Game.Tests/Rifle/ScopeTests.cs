/*
 * Drives the scope through a RifleScene and checks the camera's field of view, the overlay and the
 * desktop controls. Zoom input toggles the scope, and a host step then applies the state to the
 * camera and panels, so the tests step before they assert on those. The static Gun.Zooming tells
 * whether the scope is up.
 */
using Quellmark.Engine;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Tests.Rifle;

public class ScopeTests
{
    [Theory]
    [InlineData(1, 0f, 40f)]
    [InlineData(1, 0.5f, 30f)]
    [InlineData(1, 1f, 20f)]
    [InlineData(2, 0f, 40f)]
    [InlineData(2, 0.5f, 27.5f)]
    [InlineData(2, 1f, 15f)]
    [InlineData(3, 0f, 40f)]
    [InlineData(3, 0.5f, 25f)]
    [InlineData(3, 1f, 10f)]
    public void Scope_field_of_view_follows_the_slider_and_the_zoom_upgrade(int zoom, float slider, float expected)
    {
        using var s = new RifleScene(zoom: zoom);
        // The threshold is the number of degrees the full slider takes off 40: zoom 2 gives 25, so
        // half the slider yields 40 - 12.5 = 27.5.
        Assert.Equal(zoom * 5 + 15, s.gun.zoom_threshold);
        s.rig.input.zoom_pressed();
        s.scope.zoom_slider.value = slider;
        s.host.Step();
        Assert.True(Gun.Zooming);
        Assert.Equal(expected, s.mainCamera.fieldOfView, 3);
    }

    [Fact]
    public void Scope_shows_its_overlay_and_hides_the_rifle_model()
    {
        using var s = new RifleScene();
        var normalHud = new GameObject("normal hud");
        s.gun.non_zoom_panel = normalHud;
        s.rig.input.zoom_pressed();
        s.host.Step();
        Assert.True(s.scope.zoom_panel.activeSelf);
        Assert.False(normalHud.activeSelf);
        Assert.False(s.rig.gun_camera.enabled);

        // The same input that raised the scope lowers it, and all three states must swap back.
        s.rig.input.zoom_pressed();
        s.host.Step();
        Assert.False(s.scope.zoom_panel.activeSelf);
        Assert.True(normalHud.activeSelf);
        Assert.True(s.rig.gun_camera.enabled);
    }

    [Fact]
    public void Leaving_the_scope_creeps_back_a_tenth_per_frame_and_never_jumps()
    {
        using var s = new RifleScene(zoom: 3);
        s.rig.input.zoom_pressed();
        s.scope.zoom_slider.value = 1f;
        s.host.Step();
        Assert.Equal(10f, s.mainCamera.fieldOfView, 3);

        s.rig.input.zoom_pressed();
        float before = s.mainCamera.fieldOfView;
        for (int i = 0; i < 60; i++)
        {
            s.host.Step();
            float now = s.mainCamera.fieldOfView;
            // Each frame closes a tenth of the gap to 60, so 10 goes to 15 and then 19.5. After 60
            // frames the gap of 50 has shrunk to about 0.09, which the final range allows.
            Assert.Equal(before + (60f - before) / 10f, now, 3);
            before = now;
        }
        Assert.InRange(s.mainCamera.fieldOfView, 59.9f, 60f);
    }

    [Fact]
    public void Desktop_keys_work_only_while_play_runs()
    {
        using var s = new RifleScene(zoom: 1);
        // With Mode at 1, neither Space nor the second pointer button may have an effect; the same
        // button press raises the scope once Mode is 0.
        s.hud.Mode = 1;
        s.host.PressKey(KeyCode.Space);
        s.host.PointerDown(new System.Numerics.Vector2(640f, 360f), 1);
        s.host.Step();
        s.host.PointerUp(1);
        s.host.Step();
        Assert.Equal(s.layout.total_bullets, s.hud.bullet_remaining);
        Assert.False(Gun.Zooming);

        s.hud.Mode = 0;
        s.host.PointerDown(new System.Numerics.Vector2(640f, 360f), 1);
        s.host.Step();
        s.host.PointerUp(1);
        s.host.Step();
        Assert.True(Gun.Zooming);
        // Three wheel units move the slider from 0 to 0.3, a tenth for each unit.
        s.host.Wheel(3f);
        s.host.Step();
        Assert.Equal(0.3f, s.scope.zoom_slider.value, 3);
        // No step follows this key press, so the shot has to be counted by the time PressKey
        // returns.
        s.host.PressKey(KeyCode.Space);
        Assert.Equal(s.layout.total_bullets - 1, s.hud.bullet_remaining);
    }
}
