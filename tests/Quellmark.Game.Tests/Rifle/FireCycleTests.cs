/*
 * Follows the rifle's fire cycle through gunState: 0 is ready, 1 follows a shot while the rifle
 * cools down, and 2 is the bolt cycle that refills the clip. Tests pull the trigger through the
 * input controller, step the host, and read the result from the HUD's bullet count, the clip icons
 * and the gun's own fields. A press that is ignored shows up as an unchanged shot count.
 */
using Quellmark.Engine;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Tests.Rifle;

public class FireCycleTests
{
    /// <summary>
    /// Derived from what is left: with the scene's 500 bullets, 499 remaining means one shot.
    /// </summary>
    static int Shots(RifleScene s) => s.layout.total_bullets - s.hud.bullet_remaining;

    static int IconsShown(RifleScene s) =>
        s.scope.clip_size_manager.bullets.Count(b => b is not null && b.activeSelf);

    [Fact]
    public void Clip_of_one_fires_once_per_bolt_cycle_and_the_indicator_follows()
    {
        using var s = new RifleScene(clipSize: 1);
        Assert.Equal(1, IconsShown(s));

        s.rig.input.shoot_pressed();
        float shotAt = Time.time;
        Assert.Equal(1, Shots(s));
        Assert.Equal(0, s.gun.AmmoIn);
        Assert.Equal(0, IconsShown(s));
        Assert.True(s.scope.clip_size_manager.fired_bullet_anim!.activeSelf);

        // A second tap inside the cool-down does nothing.
        s.host.StepSeconds(0.4f);
        s.rig.input.shoot_pressed();
        Assert.Equal(1, Shots(s));

        // The bolt starts when the cool-down ends and refills the clip past 90 % of its clip.
        Assert.True(s.host.StepUntil(() => s.gun.gunState == 2, 2f));
        Assert.True(Time.time - shotAt >= s.gun.CooldownTime - 1e-3f);
        Animation anim = s.gun.GetComponent<Animation>()!;
        int shellsBefore = s.Count("shell");
        bool sawEjectBeforeEnd = false;
        // The condition runs as the host steps, so it also serves as an observer: it notes a new
        // shell only while the state is still 2, and ends the wait when the state returns to 0.
        Assert.True(s.host.StepUntil(() =>
        {
            if (s.Count("shell") > shellsBefore && s.gun.gunState == 2)
            {
                sawEjectBeforeEnd = true;
            }
            return s.gun.gunState == 0;
        }, 3f));
        Assert.True(sawEjectBeforeEnd, "the case is thrown out while the bolt is back, before the cycle ends");
        Assert.Equal(1, s.gun.AmmoIn);
        Assert.Equal(1, IconsShown(s));
        Assert.Equal(29, s.gun.Clip);
        // The earliest return is the cool-down plus nine tenths of the bolt clip; 0.05 s is slack
        // for whole frames.
        Assert.True(Time.time - shotAt >= s.gun.CooldownTime + 0.9f * anim["Bolt"].length - 0.05f);

        s.rig.input.shoot_pressed();
        Assert.Equal(2, Shots(s));
    }

    [Fact]
    public void Clip_of_two_fires_again_after_the_cool_down_then_cycles_the_bolt()
    {
        using var s = new RifleScene(clipSize: 2);
        Assert.Equal(2, IconsShown(s));
        var shotTimes = new List<float>();
        int last = 0;
        // Keep the trigger pressed every frame for five seconds.
        for (int i = 0; i < 300; i++)
        {
            s.rig.input.shoot_pressed();
            // A press that fires changes the count at once, so Time.time read before the step is
            // the moment of the shot.
            if (Shots(s) != last)
            {
                last = Shots(s);
                shotTimes.Add(Time.time);
            }
            s.host.Step();
        }
        Assert.True(shotTimes.Count >= 3, $"only {shotTimes.Count} shots in five seconds");
        float second = shotTimes[1] - shotTimes[0];
        float third = shotTimes[2] - shotTimes[1];
        // The second round is already in the clip, so only the 0.8 s cool-down separates these
        // shots; 0.05 s allows three frames at 60 a second.
        Assert.InRange(second, 0.8f - 1e-3f, 0.8f + 0.05f);
        // Between the second and third shots: the cool-down and a whole bolt cycle.
        Assert.True(third > 0.8f + 0.9f * s.gun.GetComponent<Animation>()!.GetClip("Bolt")!.length - 0.05f, $"third shot came {third} s after the second");
    }

    [Fact]
    public void Taps_while_the_bolt_runs_are_ignored()
    {
        using var s = new RifleScene(clipSize: 1);
        s.rig.input.shoot_pressed();
        Assert.True(s.host.StepUntil(() => s.gun.gunState == 2, 2f));
        for (int i = 0; i < 20; i++)
        {
            s.rig.input.shoot_pressed();
            s.host.Step();
        }
        Assert.Equal(1, Shots(s));
    }

    [Fact]
    public void Without_an_animation_the_rifle_neither_cycles_nor_zooms()
    {
        using var s = new RifleScene(clipSize: 1, zoom: 3);
        // Removed immediately rather than at the end of the frame, so the shot on the next line
        // already finds no animation.
        EngineObject.DestroyImmediate(s.gun.GetComponent<Animation>());
        s.rig.input.shoot_pressed();
        s.gun.Zoom();
        s.scope.zoom_slider.value = 1f;
        s.host.StepSeconds(3f);
        // The state stays at 1 because the bolt never starts, and with no bolt cycle the clip is
        // not refilled.
        Assert.Equal(1, s.gun.gunState);
        Assert.Equal(0, s.gun.AmmoIn);
        Assert.Equal(60f, s.mainCamera.fieldOfView, 3);
    }
}
