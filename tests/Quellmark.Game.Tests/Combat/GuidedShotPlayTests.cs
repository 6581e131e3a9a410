/*
 * Plays the air strike from the call of play_golden_shot to its end. Two tests use a LevelPlayer
 * with level 1 running, and the last uses the smaller RifleScene, where the rifle's cool-down can
 * be set up exactly. The routine runs over many frames, so the tests step the host until a
 * condition holds and then compare score, bullets, flags and controls with values taken
 * beforehand. The flags is_auto_shot and is_golden_bullet are static and shared between tests.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Rifle;
using Quellmark.Game.Tests.Rifle;
using Quellmark.Game.Tests.Scene;

namespace Quellmark.Game.Tests.Combat;

/// <summary>The air strike's guided shot, played in the real game scene and in the rifle fixture.</summary>
public class GuidedShotPlayTests
{
    /// <summary>Level 1 started and its opening pan done, ready for the air strike.</summary>
    static (LevelPlayer player, guided_golden_shot guided) StartLevelOne()
    {
        // Static flags left by an earlier test would make the shot look as if it were already
        // under way, so they are cleared before the level is built.
        guided_golden_shot.is_auto_shot = false;
        golden_effect_controller.is_golden_bullet = false;
        var player = new LevelPlayer(1);
        player.PressStart();
        MouseLook look = player.Rig.GetComponent<MouseLook>()!;
        // Both conditions matter: the look component must have reached its play state and the HUD
        // must allow firing, or the shot would be asked for too early.
        Assert.True(player.Host.StepUntil(() => look.is_flag_ignore_limit && player.Gui.can_fire, 20f), "play did not start");
        guided_golden_shot? guided = player.Rig.GetComponent<guided_golden_shot>();
        Assert.NotNull(guided);
        return (player, guided);
    }

    /// <summary>
    /// The search runs afresh on each call, so the count taken after the shot no longer includes a
    /// burst target.
    /// </summary>
    static GameObject[] Heads() => GameObject.FindGameObjectsWithTag(Tags.Head);

    /// <summary>Turns the rig (and its look angles) so its forward axis points a few degrees beside the point.</summary>
    static void AimNear(GameObject rig, Vector3 point, float offsetYaw)
    {
        // Yaw is measured from +z towards +x. Positive pitch looks down, hence the minus sign for
        // a point above the rig.
        MouseLook look = rig.GetComponent<MouseLook>()!;
        Vector3 d = point - rig.transform.position;
        float yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg + offsetYaw;
        float pitch = -MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * Mathf.Rad2Deg;
        // Atan2 gives angles within 180 degrees of zero, while the look limits may lie elsewhere,
        // so whole turns are added or removed. With a lower limit of 100, a yaw of -170 is below
        // -80 and becomes 190, the same direction in the range the component works in.
        while (yaw < look.x_min_limit - 180f)
        {
            yaw += 360f;
        }
        while (yaw > look.x_max_limit + 180f)
        {
            yaw -= 360f;
        }
        // Sway is cleared and the stored angles are set along with the rig's rotation, so that the
        // look component and the transform agree. Its rotationY has the opposite sign to the pitch
        // given to Euler.
        look.noiseX = look.noiseY = look.noisedeltaX = look.noisedeltaY = 0f;
        look.rotationX = look.rotationXtemp = yaw;
        look.rotationY = look.rotationYtemp = -pitch;
        rig.transform.rotation = Rotation.Euler(pitch, yaw, 0f);
    }

    [Fact]
    public void The_air_strike_hits_the_target_nearest_the_view_dead_centre_through_the_bullet_camera()
    {
        (LevelPlayer player, guided_golden_shot guided) = StartLevelOne();
        using (player)
        {
            GameObject[] heads = Heads();
            Assert.NotEmpty(heads);
            // Look a little beside the last target, so the nearest one is not simply the first found.
            GameObject chosen = heads[^1];
            // Three degrees off is close enough for this target to stay the nearest, yet leaves
            // the routine a real turn to make.
            AimNear(player.Rig, chosen.transform.position, 3f);
            Assert.Same(chosen, guided.obj_to_shot());
            int others = heads.Length - 1;

            int scoreBefore = player.Gui.current_score;
            int bulletsBefore = player.Gui.bullet_remaining;
            bool flew = false;
            guided.play_golden_shot();
            Assert.True(guided_golden_shot.is_auto_shot);
            bool scored = player.Host.StepUntil(() =>
            {
                // The bullet camera's flag is sampled on each poll and kept once seen, because it
                // may have changed again by the time the score is checked.
                flew |= golden_effect_controller.is_golden_bullet;
                return player.Gui.current_score != scoreBefore;
            }, 15f);

            Assert.True(scored, "the guided shot never scored");
            Assert.Equal(scoreBefore + 11, player.Gui.current_score);
            Assert.True(flew, "the bull's eye did not fly the bullet camera");
            Assert.Equal(bulletsBefore - 1, player.Gui.bullet_remaining);
            Assert.False(guided_golden_shot.is_auto_shot);
            // The object itself is tested as a bool, which is how a destroyed target is told from
            // a live one.
            Assert.False(chosen, "the chosen target should have burst");
            Assert.Equal(others, Heads().Length);

            // The player's controls come back once the routine is over.
            Assert.True(player.Host.StepUntil(() => !golden_effect_controller.is_golden_bullet, 10f));
            Assert.True(player.Rig.GetComponent<MouseLook>()!.enabled);
            Assert.True(player.Gun.view_controller!.enabled);
            foreach (GameObject? control in guided.objs_to_disable)
            {
                Assert.True(control!.activeSelf, $"'{control.name}' stayed hidden");
            }
        }
    }

    [Fact]
    public void While_it_aims_the_controls_are_hidden_and_the_scope_comes_up()
    {
        (LevelPlayer player, guided_golden_shot guided) = StartLevelOne();
        using (player)
        {
            // The scope must be down beforehand, or the wait below would prove nothing.
            Assert.False(Gun.Zooming);
            Assert.NotEmpty(guided.objs_to_disable);
            guided.play_golden_shot();
            // No frame is stepped between the call and this check, so the controls have to be
            // hidden by the call itself.
            Assert.All(guided.objs_to_disable, c => Assert.False(c!.activeSelf));

            Assert.True(player.Host.StepUntil(() => Gun.Zooming, 2f), "the scope never came up");
            Assert.True(guided_golden_shot.is_auto_shot);
            Assert.False(player.Rig.GetComponent<MouseLook>()!.enabled);
        }
    }

    [Fact]
    public void A_rifle_in_its_cool_down_does_not_fire_and_the_flag_still_clears()
    {
        using var scene = new RifleScene();
        guided_golden_shot guided = scene.rig.root.AddComponent<guided_golden_shot>();
        // The sideways offset is 40 × tan 12°, about 8.5 units, which puts the target 12 degrees
        // aside and lets the shot straight ahead miss it.
        GameObject target = scene.AddTarget(40f, x: 40f * MathF.Tan(12f * MathF.PI / 180f));
        scene.host.Step();
        scene.LookAhead();
        // Both components are switched on explicitly, so the later check shows that the routine
        // gave the look control back.
        scene.rig.mouse_look.enabled = true;
        scene.rig.view.enabled = true;

        // A missed shot straight ahead puts the rifle into its 0.8 s cool-down.
        scene.FireNow();
        float fired = scene.gun.timefire;
        Assert.Equal(1, scene.gun.gunState);

        // The 0.75 s stepped here is shorter than the 0.8 s cool-down, yet long enough for the
        // routine to turn, give up and clear its flag.
        guided.play_golden_shot();
        scene.host.StepSeconds(0.75f);

        Assert.False(guided_golden_shot.is_auto_shot);
        // An unchanged firing time shows that no second shot left the rifle.
        Assert.Equal(fired, scene.gun.timefire);
        Assert.Equal(0, scene.RecorderOf(target).Count("bullet_hit_score"));
        Assert.True(target);
        Assert.True(scene.rig.mouse_look.enabled);
        // The view was turned to the target and stays there.
        Vector3 toTarget = Vector3.Normalize(target.transform.position - scene.mainCamera.transform.position);
        // A dot product above 0.999 means within about 2.6 degrees; the 12 degrees at the start
        // would give only 0.978.
        Assert.True(Vector3.Dot(scene.rig.root.transform.forward, toTarget) > 0.999f);
    }
}
