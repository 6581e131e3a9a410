/*
 * Exercises MouseLook in a rifle scene by dragging across the screen and measuring where the rig's
 * root faces. SettledScene waits out the opening pan before a drag, since a pan still running
 * would be added to the measured turn. After a drag the scene steps for one more second so the
 * view can come to rest, and ViewAngles is then compared with its earlier result or with a limit.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Tests.Rifle;

public class AimTests
{
    /// <summary>
    /// From level 2 on, each damage step takes a quarter off the full sway: 0.35 becomes 0.2625 at
    /// damage 2 and 0.175 at damage 3, and 0.2 goes to 0.15 and 0.1 likewise.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0f, 0f)]
    [InlineData(1, 3, 0f, 0f)]
    [InlineData(2, 1, 0.35f, 0.2f)]
    [InlineData(7, 2, 0.2625f, 0.15f)]
    [InlineData(30, 3, 0.175f, 0.1f)]
    public void Sway_amplitude_falls_with_the_damage_upgrade_and_is_off_in_level_one(int level, int damage, float noiseX, float noiseY)
    {
        using var s = new RifleScene(damage: damage, levelNo: level);
        Assert.Equal(noiseX, s.rig.mouse_look.noiseX, 4);
        Assert.Equal(noiseY, s.rig.mouse_look.noiseY, 4);
    }

    /// <summary>
    /// Yaw is 0 along +Z and grows towards +X, so a forward of (1, 0, 0) gives 90. Pitch is
    /// positive upwards and relies on forward having length one.
    /// </summary>
    static (float yaw, float pitch) ViewAngles(RifleScene s)
    {
        Vector3 f = s.rig.root.transform.forward;
        return (MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg, MathF.Asin(f.Y) * Mathf.Rad2Deg);
    }

    static RifleScene SettledScene()
    {
        // Level 1 has no sway, so the view moves only when the finger does.
        var s = new RifleScene(levelNo: 1);
        Assert.True(s.host.StepUntil(() => s.rig.mouse_look.is_flag_ignore_limit, 3f));
        s.host.StepSeconds(1f);
        return s;
    }

    [Fact]
    public void Dragging_right_turns_right_and_dragging_up_looks_up()
    {
        using RifleScene s = SettledScene();
        (float yaw0, float pitch0) = ViewAngles(s);

        s.host.Drag(new Vector2(500f, 400f), new Vector2(700f, 400f), 10);
        s.host.StepSeconds(1f);
        (float yaw1, float pitch1) = ViewAngles(s);
        // 200 pixels at 60 degrees of view: a tenth of a degree per pixel.
        Assert.InRange(yaw1 - yaw0, 15f, 25f);
        Assert.InRange(pitch1 - pitch0, -0.5f, 0.5f);

        // Screen y grows downwards, so going from 400 to 300 is an upward drag; 100 pixels at a
        // tenth of a degree give about 10 degrees.
        s.host.Drag(new Vector2(500f, 400f), new Vector2(500f, 300f), 10);
        s.host.StepSeconds(1f);
        (float yaw2, float pitch2) = ViewAngles(s);
        Assert.InRange(pitch2 - pitch1, 7f, 13f);
        Assert.InRange(yaw2 - yaw1, -0.5f, 0.5f);
    }

    [Fact]
    public void A_drag_that_starts_on_a_control_does_not_turn_the_view()
    {
        using RifleScene s = SettledScene();
        (float yaw0, float pitch0) = ViewAngles(s);
        Vector2 button = s.scope.zoom_button.rectTransform.GetScreenRect().center;

        // The finger leaves the button on the way, so it is the starting point that must keep the
        // view still.
        s.host.Drag(button, button + new Vector2(-300f, -150f), 10);
        s.host.StepSeconds(1f);
        (float yaw1, float pitch1) = ViewAngles(s);
        Assert.Equal(yaw0, yaw1, 2);
        Assert.Equal(pitch0, pitch1, 2);
    }

    [Fact]
    public void Aiming_waits_while_the_game_is_not_in_play()
    {
        using RifleScene s = SettledScene();
        (float yaw0, _) = ViewAngles(s);
        s.hud.Mode = 1;
        s.host.Drag(new Vector2(500f, 400f), new Vector2(800f, 400f), 10);
        s.host.StepSeconds(1f);
        // At a tenth of a degree per pixel these 300 pixels would have turned the view about 30
        // degrees.
        Assert.Equal(yaw0, ViewAngles(s).yaw, 2);
    }

    [Fact]
    public void The_opening_pan_swings_to_the_level_yaw_and_then_keeps_to_the_level_limits()
    {
        // X is the upper yaw limit and Z the yaw on which the pan ends, as the checks for 50 and
        // 30 below show.
        var sceneLayout = new Vector3(50f, 10f, 30f);
        using var s = new RifleScene(levelNo: 1);
        // The layout is read at scene start; set it up again and restart the aim on a fresh component.
        s.layout.rot_x_limits = sceneLayout;
        // Removed at once rather than at the end of the frame, so that two components never turn
        // the same root.
        EngineObject.DestroyImmediate(s.rig.mouse_look);
        MouseLook look = s.rig.root.AddComponent<MouseLook>();
        look.minimumY = -40f;
        look.maximumY = 40f;
        Assert.True(s.host.StepUntil(() => look.is_flag_ignore_limit, 3f));
        s.host.StepSeconds(1f);
        Assert.InRange(ViewAngles(s).yaw, 29f, 31f);

        // A drag of 1000 pixels asks for about 100 degrees from a yaw of 30, far past the limit,
        // so the view must stop at 50.
        s.host.Drag(new Vector2(200f, 400f), new Vector2(1200f, 400f), 20);
        s.host.StepSeconds(1f);
        Assert.InRange(ViewAngles(s).yaw, 49f, 50.5f);
    }
}
