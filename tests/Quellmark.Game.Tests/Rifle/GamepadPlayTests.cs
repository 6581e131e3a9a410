/*
 * Plays a level through a simulated controller and checks its effect on the view, rifle, scope and
 * pause state. Ready builds the scene, waits for the opening pan to finish and connects the pad;
 * Turn holds a stick for a while, lets it go and returns how far the view moved, using View before
 * and after. The button tests compare state around a press, while the stick curve is tested
 * directly, with no scene.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Tests.Rifle;

/// <summary>A game controller plays the level: the sticks aim through a dead zone and curve, the triggers and face buttons fire and scope, the shoulders zoom, Start pauses.</summary>
public class GamepadPlayTests
{
    /// <summary>
    /// The caller owns the returned scene and must dispose of it.
    /// </summary>
    static RifleScene Ready()
    {
        // Level 1 has no sway, so only the stick moves the view.
        var s = new RifleScene(levelNo: 1);
        // The flag marks the end of the opening pan; measuring earlier would mix the pan's own
        // movement into the turn.
        Assert.True(s.host.StepUntil(() => s.rig.mouse_look.is_flag_ignore_limit, 3f));
        s.host.GamepadConnected(true);
        s.host.StepSeconds(0.5f);
        return s;
    }

    /// <summary>
    /// Yaw is 0 along +z and 90 along +x. The height is clamped because rounding can push it just
    /// past 1, where Asin gives NaN.
    /// </summary>
    static (float yaw, float pitch) View(RifleScene s)
    {
        Vector3 f = s.rig.root.transform.forward;
        return (MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg, MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * Mathf.Rad2Deg);
    }

    /// <summary>
    /// The yaw difference is not wrapped at 180 degrees, so a turn has to be short enough not to
    /// cross that line.
    /// </summary>
    static (float yaw, float pitch) Turn(RifleScene s, GamepadAxis xAxis, float x, GamepadAxis yAxis, float y, float seconds = 0.5f)
    {
        (float yaw0, float pitch0) = View(s);
        s.host.GamepadAxis(xAxis, x);
        s.host.GamepadAxis(yAxis, y);
        s.host.StepSeconds(seconds);
        s.host.GamepadAxis(xAxis, 0f);
        s.host.GamepadAxis(yAxis, 0f);
        // One more frame runs with the sticks centred, so the view is read after the release has
        // been handled.
        s.host.Step();
        (float yaw1, float pitch1) = View(s);
        return (yaw1 - yaw0, pitch1 - pitch0);
    }

    /// <summary>
    /// Up on a stick is negative, so -0.8 raises the pitch. The last row has a length of about
    /// 0.14, just inside the 0.15 dead zone, and must turn nothing.
    /// </summary>
    [Theory]
    [InlineData(GamepadAxis.RightX, GamepadAxis.RightY, 1f, 0f, 1, 0)]
    [InlineData(GamepadAxis.RightX, GamepadAxis.RightY, -1f, 0f, -1, 0)]
    [InlineData(GamepadAxis.RightX, GamepadAxis.RightY, 0f, -0.8f, 0, 1)]
    [InlineData(GamepadAxis.LeftX, GamepadAxis.LeftY, 0.9f, 0f, 1, 0)]
    [InlineData(GamepadAxis.RightX, GamepadAxis.RightY, 0.1f, 0.1f, 0, 0)]
    public void A_stick_turns_the_view_its_way_and_a_stick_in_the_dead_zone_does_not(GamepadAxis xAxis, GamepadAxis yAxis, float x, float y, int yawSign, int pitchSign)
    {
        using RifleScene s = Ready();
        (float yaw, float pitch) = Turn(s, xAxis, x, yAxis, y);
        Assert.True(yawSign == 0 ? MathF.Abs(yaw) < 0.01f : MathF.Sign(yaw) == yawSign && MathF.Abs(yaw) > 1f, $"yaw turned {yaw:0.000}");
        Assert.True(pitchSign == 0 ? MathF.Abs(pitch) < 0.01f : MathF.Sign(pitch) == pitchSign && MathF.Abs(pitch) > 1f, $"pitch turned {pitch:0.000}");
    }

    [Fact]
    public void Half_way_out_the_stick_turns_slower_than_half_speed_and_invert_flips_it_up_and_down()
    {
        using RifleScene s = Ready();
        (float full, _) = Turn(s, GamepadAxis.RightX, 1f, GamepadAxis.RightY, 0f);
        (float half, _) = Turn(s, GamepadAxis.RightX, 0.5f, GamepadAxis.RightY, 0f);
        // The curve gives ((0.5 - 0.15) / 0.85) squared, about 0.17 of full speed; a linear stick
        // would land near 0.41 and fail.
        Assert.InRange(half / full, 0.1f, 0.4f);

        AimSettings.SetInvertVertical(true);
        (_, float pitch) = Turn(s, GamepadAxis.RightX, 0f, GamepadAxis.RightY, 0.8f);
        Assert.True(pitch > 1f, $"with the aim inverted, pulling the stick back turned the pitch {pitch:0.000}");
        AimSettings.SetInvertVertical(false);
    }

    [Theory]
    [InlineData(GamepadButton.RightTrigger)]
    [InlineData(GamepadButton.A)]
    public void The_right_trigger_or_a_fires(GamepadButton button)
    {
        using RifleScene s = Ready();
        int before = s.gun.AmmoIn;
        s.host.PressGamepadButton(button);
        Assert.Equal(before - 1, s.gun.AmmoIn);
    }

    [Fact]
    public void The_right_trigger_fires_from_its_axis_alone()
    {
        using RifleScene s = Ready();
        int before = s.gun.AmmoIn;
        // No button event is sent here, so the shot has to come from the axis value.
        s.host.GamepadAxis(GamepadAxis.RightTrigger, 0.9f);
        s.host.StepFrames(2);
        s.host.GamepadAxis(GamepadAxis.RightTrigger, 0f);
        s.host.Step();
        Assert.Equal(before - 1, s.gun.AmmoIn);
    }

    [Theory]
    [InlineData(GamepadButton.LeftTrigger)]
    [InlineData(GamepadButton.B)]
    public void The_left_trigger_or_b_raises_and_lowers_the_scope(GamepadButton button)
    {
        using RifleScene s = Ready();
        s.host.PressGamepadButton(button);
        Assert.True(Gun.Zooming);
        s.host.PressGamepadButton(button);
        Assert.False(Gun.Zooming);
    }

    /// <summary>
    /// One press moves the slider by 0.1, so starting from 0.1 leaves room for a step either way:
    /// up to 0.2 or down to 0.
    /// </summary>
    [Theory]
    [InlineData(GamepadButton.RightShoulder, 0.2f)]
    [InlineData(GamepadButton.DPadUp, 0.2f)]
    [InlineData(GamepadButton.LeftShoulder, 0f)]
    [InlineData(GamepadButton.DPadDown, 0f)]
    public void Shoulders_and_the_d_pad_step_the_zoom(GamepadButton button, float after)
    {
        using RifleScene s = Ready();
        // The scope is raised first, so the zoom steps are tested while scoped.
        s.host.PressGamepadButton(GamepadButton.LeftTrigger);
        s.gun.zoom_slider!.value = 0.1f;
        s.host.PressGamepadButton(button);
        Assert.Equal(after, s.gun.zoom_slider.value, 3);
    }

    [Fact]
    public void Start_pauses_and_start_or_b_resumes()
    {
        using RifleScene s = Ready();
        s.host.PressGamepadButton(GamepadButton.Start);
        Assert.Equal(1, s.hud.Mode);
        Assert.Equal(0f, Time.timeScale);
        s.host.PressGamepadButton(GamepadButton.B);
        Assert.Equal(0, s.hud.Mode);
        // The first press pauses and the second resumes, which also shows that the pad is still
        // read while the time scale is 0.
        s.host.PressGamepadButton(GamepadButton.Start);
        s.host.PressGamepadButton(GamepadButton.Start);
        Assert.Equal(0, s.hud.Mode);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// Beyond the dead zone the length is rescaled and squared: 0.575 gives (0.425 / 0.85) squared
    /// = 0.25. Exactly 0.15 still counts as dead, 2 is capped at 1, and NaN becomes no movement.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0f)]
    [InlineData(0.15f, 0f, 0f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(2f, 0f, 1f)]
    [InlineData(0.575f, 0f, 0.25f)]
    [InlineData(0f, -1f, 1f)]
    [InlineData(float.NaN, 0f, 0f)]
    public void The_stick_curve_has_a_dead_zone_and_grows_with_the_square(float x, float y, float length)
    {
        Vector2 shaped = GamepadAim.Shape(new Vector2(x, y));
        Assert.Equal(length, shaped.Length(), 3);
        // A zero result has no direction, and its dot product could not be above 0.
        if (length > 0f)
        {
            Assert.True(Vector2.Dot(shaped, new Vector2(x, y)) > 0f, "the curve changed the stick's direction");
        }
    }
}
