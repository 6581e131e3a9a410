/*
 * Attaches one small behaviour at a time to a bare object, steps a headless host and compares the
 * outcome with angles or states worked out by hand. The frame length given to the host is part of
 * that arithmetic: at 0.05 s, three frames are 0.15 s. Fields are set before the first step or the
 * enabling that uses them. Time scale, shot flags, sky and preferences are static state that the
 * behaviours read, so each test sets what it depends on.
 */
using System.Numerics;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Effects;
using Quellmark.Game.Rifle;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Effects;

/// <summary>Timed self-disabling, spinning props, the drifting sky and the sound button's icon.</summary>
public class SmallEffectsTests
{
    [Fact]
    public void Diable_after_switches_off_after_its_delay_of_game_time_counted_from_each_enabling()
    {
        using var host = new HeadlessHost(1280, 720, 1f / 60f);
        var go = new GameObject("flash");
        go.AddComponent<diable_after>();
        // On at 1.3 s and off at 1.6 s brackets the delay without fixing its exact value.
        host.StepSeconds(1.3f);
        Assert.True(go.activeSelf);
        host.StepSeconds(0.3f);
        Assert.False(go.activeSelf);

        go.SetActive(true);
        host.StepSeconds(1f);
        // Switched off and on again: the wait starts over and the old one is dropped.
        go.SetActive(false);
        go.SetActive(true);
        // This is one second after the restart but two after the enabling before it, so a
        // surviving old wait would have switched the object off by now.
        host.StepSeconds(1f);
        Assert.True(go.activeSelf);

        // Two frozen seconds must add nothing to the wait; the second before them and the 0.6 s
        // after them make 1.6 s, which is past the delay.
        Time.timeScale = 0f;
        host.StepSeconds(2f);
        Assert.True(go.activeSelf);
        Time.timeScale = 1f;
        host.StepSeconds(0.6f);
        Assert.False(go.activeSelf);
    }

    [Theory]
    [InlineData("y", 0f, 30f, 0f)] // 10 degrees a frame, 3 frames
    [InlineData("x", 1.5f, 0f, 0f)] // 10 degrees a second, 0.15 s
    [InlineData("z", 0f, 0f, 1.5f)]
    public void Rotate_turns_about_its_axis(string axis, float x, float y, float z)
    {
        // The long frame keeps the two kinds of speed apart: three frames give 30 degrees at 10 a
        // frame, but only 1.5 at 10 a second.
        using var host = new HeadlessHost(1280, 720, 0.05f);
        var go = new GameObject("windmill");
        rotate r = go.AddComponent<rotate>();
        r.rotate_along = axis;
        host.StepFrames(3);
        Quaternion expected = Rotation.Euler(x, y, z);
        // Compares the angle between the rotations, since the same rotation can be written with
        // different Euler angles.
        Assert.True(Rotation.Angle(expected, go.transform.rotation) < 0.01f, $"{go.transform.eulerAngles}");
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Rotate_holds_still_during_a_golden_or_guided_shot(bool golden, bool auto)
    {
        using var host = new HeadlessHost(1280, 720, 0.05f);
        var go = new GameObject("windmill");
        go.AddComponent<rotate>();
        // Each case raises only one of the two flags, which shows that either is enough to hold
        // the object still.
        golden_effect_controller.is_golden_bullet = golden;
        guided_golden_shot.is_auto_shot = auto;
        try
        {
            host.StepFrames(3);
            Assert.Equal(Quaternion.Identity, go.transform.rotation);
        }
        finally
        {
            // The flags are static and would keep rotating props still in later tests if an
            // assertion failed before they were cleared.
            golden_effect_controller.is_golden_bullet = false;
            guided_golden_shot.is_auto_shot = false;
        }
    }

    [Fact]
    public void Rotate_with_a_bad_axis_logs_the_object_and_stays_put()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var go = new GameObject("flag pole");
        // The axis is replaced before the first step, so no frame runs with the default one and
        // the rotation can be expected to stay exactly at identity.
        go.AddComponent<rotate>().rotate_along = "w";
        host.StepFrames(3);
        Assert.Contains("please! check your cordinate for rotating for flag pole", log.Messages(LogLevel.Warning));
        Assert.Equal(Quaternion.Identity, go.transform.rotation);
    }

    [Theory]
    [InlineData(Space.Self)]
    [InlineData(Space.World)]
    public void RotateObject_turns_at_its_speed_per_second_in_the_chosen_space(Space space)
    {
        using var host = new HeadlessHost(1280, 720, 0.05f);
        var parent = new GameObject("hub");
        // The parent is rolled by 90 degrees so that the blade's own y axis differs from the
        // world's; unrolled, both spaces would give the same result.
        parent.transform.rotation = Rotation.Euler(0f, 0f, 90f);
        var go = new GameObject("blade", parent.transform);
        RotateObject r = go.AddComponent<RotateObject>();
        r.space = space;
        r.rotateSpeed = new Vector3(0f, 40f, 0f);
        host.StepFrames(10);
        // Half a second at 40 degrees a second: 20 degrees, about its own y or the world's.
        Quaternion turn = Quaternion.CreateFromAxisAngle(Axis.Up, 20f * MathF.PI / 180f);
        Quaternion start = Rotation.Euler(0f, 0f, 90f);
        // In a quaternion product the right factor acts first: start * turn turns about the
        // blade's own axis, turn * start about the world's.
        Quaternion expected = space == Space.Self ? start * turn : turn * start;
        // Used only in the failure message: a small value beside a large error means the blade
        // turned by the right amount but in the other space.
        float angle = MathF.Min(Rotation.Angle(start * turn, go.transform.rotation), Rotation.Angle(turn * start, go.transform.rotation));
        Assert.True(Rotation.Angle(expected, go.transform.rotation) < 0.05f, $"off by {Rotation.Angle(expected, go.transform.rotation)}, nearest {angle}");
    }

    [Fact]
    public void The_sky_drifts_with_game_time_and_stops_with_it()
    {
        using var host = new HeadlessHost(1280, 720, 0.05f);
        // The seed makes the drawn drift speed the same on each run.
        Rng.Seed(7);
        Skybox sky = Skybox.ClearNoon();
        RenderSettings.skybox = sky;
        sky_box_rotation drift = new GameObject("sky").AddComponent<sky_box_rotation>();
        host.Step();
        Assert.InRange(drift.speed, -3.5f, 3.5f);
        // With a speed of zero the drift comparison below would pass on a sky that never moves.
        Assert.NotEqual(0f, drift.speed);
        host.StepSeconds(2f);
        Assert.Equal(drift.speed * 2f, sky.rotation, 1);

        Time.timeScale = 0f;
        float held = sky.rotation;
        host.StepSeconds(1f);
        Assert.Equal(held, sky.rotation);

        // A sky chosen later (a level placed after the scene started) drifts too.
        Time.timeScale = 1f;
        Skybox dusk = Skybox.GoldenDusk();
        RenderSettings.skybox = dusk;
        host.StepFrames(2);
        Assert.NotEqual(0f, dusk.rotation);
    }

    [Theory]
    [InlineData("yes", "no", "muted", "on")] // Start and sprite_swap2 follow "Audio"; sprite_swap follows "Music"
    [InlineData("no", "yes", "on", "muted")]
    public void The_sound_buttons_icon_follows_its_setting(string audio, string music, string afterStartAndSound, string afterMusic)
    {
        using var host = new HeadlessHost();
        // An in-memory store keeps the settings written here out of any stored preferences.
        Prefs.Store = PrefStore.InMemory();
        Prefs.SetString("Audio", audio);
        Prefs.SetString("Music", music);
        var on = new Sprite(new Texture2D(2, 2, "on"), null, "on");
        var muted = new Sprite(new Texture2D(2, 2, "muted"), null, "muted");
        Canvas canvas = UiFactory.Canvas("menu");
        Image image = UiFactory.Image(canvas, null, Place.Center(0f, 0f, 64f, 64f), null, "sound_btn");
        sprite_switch sw = image.gameObject.AddComponent<sprite_switch>();
        sw.image_1 = on;
        sw.image_2 = muted;
        // The first step runs Start, so both sprites and both settings have to be in place before
        // it. With Audio "yes" and Music "no" the icon goes muted, then on after sprite_swap, then
        // muted again after sprite_swap2.
        host.Step();
        Assert.Equal(afterStartAndSound, image.sprite?.name);
        // The handlers are called by name, so renaming one breaks this at run time and not when
        // compiling.
        image.gameObject.SendMessage("sprite_swap");
        Assert.Equal(afterMusic, image.sprite?.name);
        image.gameObject.SendMessage("sprite_swap2");
        Assert.Equal(afterStartAndSound, image.sprite?.name);
    }

    [Fact]
    public void The_weapon_raise_turns_to_its_target_and_then_is_no_longer_busy()
    {
        using var host = new HeadlessHost(1280, 720, 0.05f);
        var rifle = new GameObject("showcase rifle");
        // Kept inactive while the angles are set, because enabling is what applies start_angle and
        // raises play_anim; both are checked before any frame is stepped.
        rifle.SetActive(false);
        play_animation raise = rifle.AddComponent<play_animation>();
        raise.start_angle = new Vector3(0f, 0f, 60f);
        raise.target_euler_angle = Vector3.Zero;
        rifle.SetActive(true);
        Assert.True(raise.play_anim);
        Assert.Equal(60f, rifle.transform.localEulerAngles.Z, 2);
        // Five frames of 0.05 s at 100 degrees a second turn 25 degrees, from 60 down to 35.
        host.StepFrames(5);
        // 100 degrees a second for a quarter of a second.
        Assert.Equal(35f, rifle.transform.localEulerAngles.Z, 1);
        // The remaining 35 degrees need 0.35 s, so one second is ample to arrive and clear the
        // flag.
        host.StepSeconds(1f);
        Assert.False(raise.play_anim);
        Assert.True(Rotation.Angle(Quaternion.Identity, rifle.transform.localRotation) < 0.01f);
    }
}
