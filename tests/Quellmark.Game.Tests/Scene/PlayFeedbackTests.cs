/*
 * Runs levels through LevelPlayer and checks what a shot leaves on screen. Playing brings a level
 * to the point where the rifle can fire, FireAt aims and shoots, and the tests then read the GUI's
 * score text, the counters and the effect objects in the world. The blocked and missed shots are
 * checked without stepping a frame, while the bullet camera test steps through the flight and
 * waits for the HUD to return.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.GameState;
using Quellmark.Game.Hud;
using Quellmark.Game.Level;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Tests.Scene;

/// <summary>What the player reads during play in the real game scene: blocked shots, the bullet camera's clear screen and trail, the failed screen.</summary>
public class PlayFeedbackTests
{
    /// <summary>A level in play: started, the opening pan over, the rifle ready.</summary>
    static LevelPlayer Playing(int level)
    {
        var p = new LevelPlayer(level);
        p.PressStart();
        MouseLook look = p.Rig.GetComponent<MouseLook>()!;
        // A shot is held back until this flag reports the end of the pan; the caller owns the
        // returned player and disposes it.
        Assert.True(p.Host.StepUntil(() => look.is_flag_ignore_limit, 20f), "the opening pan did not end");
        WaitReady(p);
        return p;
    }

    /// <summary>
    /// Steps until the gun is idle, the GUI allows firing, no bullet camera is running and the fire
    /// interval has passed with 0.05 to spare: with timefire 10 and FireRate 1, time must exceed
    /// 11.05.
    /// </summary>
    static void WaitReady(LevelPlayer p) =>
        Assert.True(p.Host.StepUntil(() => p.Gun.gunState == 0 && p.Gui.can_fire && Time.time > p.Gun.timefire + p.Gun.FireRate + 0.05f
            && !golden_effect_controller.is_golden_bullet, 20f), "the rifle did not get ready");

    /// <summary>Turns the view onto the point and fires through the player's input.</summary>
    static void FireAt(LevelPlayer p, Vector3 point)
    {
        LevelPlayer.Aim(p.Rig.GetComponent<MouseLook>()!, point);
        p.Rig.GetComponent<FPSInputController>()!.shoot_pressed();
    }

    static Text ScoreText(LevelPlayer p) => p.Gui.score_text_obj!.GetComponent<Text>()!;

    /// <summary>
    /// Counts active objects only, so an effect that exists but is switched off does not count.
    /// </summary>
    static int Count(LevelPlayer p, string name) => p.Host.World.AllObjects.Count(o => o.name == name && o.activeInHierarchy);

    [Theory]
    [InlineData(13)]
    [InlineData(21)]
    public void A_shot_into_a_blocker_reads_Blocked_throws_sparks_and_still_costs_the_bullet(int level)
    {
        using LevelPlayer p = Playing(level);
        GameObject blocker = GameObject.FindWithTag(Tags.Blocker)!;
        Vector3 aim = blocker.GetComponent<BoxCollider>()!.bounds.center;
        // Read before the shot, so the check holds whatever number of bullets the level gives.
        int bullets = p.Gui.bullet_remaining;

        FireAt(p, aim);

        Assert.Equal(bullets - 1, p.Gui.bullet_remaining);
        Assert.Equal(0, p.Gui.current_score);
        Assert.Equal(1, p.Gun.bullet_missed);
        Assert.True(p.Gui.score_text_obj!.activeInHierarchy);
        Assert.Equal("Blocked", ScoreText(p).text);
        Assert.Equal(1, Count(p, "shot_spark"));
    }

    [Fact]
    public void A_miss_on_the_ground_still_reads_You_have_Missed_and_puffs_dust()
    {
        using LevelPlayer p = Playing(2);
        Camera cam = Camera.main!;
        // Dropping Y and normalising makes the 25 units run along the ground whatever the camera's
        // tilt: forward (0, -0.6, 0.8) becomes (0, 0, 1), so the aim point lies 25 ahead at height
        // 0. The camera must not look straight down, which would leave no direction to normalise.
        Vector3 ahead = Vector3.Normalize(new Vector3(cam.transform.forward.X, 0f, cam.transform.forward.Z));
        // Well short of the boards, on the ground.
        FireAt(p, new Vector3(cam.transform.position.X, 0f, cam.transform.position.Z) + ahead * 25f);

        Assert.Equal("You have Missed", ScoreText(p).text);
        Assert.Equal(1, Count(p, "shot_dust"));
        Assert.Equal(0, Count(p, "shot_spark"));
    }

    [Fact]
    public void The_bullet_camera_clears_the_hud_but_the_result_and_leaves_a_trail()
    {
        using LevelPlayer p = Playing(2);
        GameObject board = GameObject.FindGameObjectsWithTag(Tags.ShootingTarget)[0];
        bullet_camera_hud clear = p.Gui.ingame_penel!.GetComponent<bullet_camera_hud>()!;
        GameObject scoreChip = p.Gui.score_reqscore_text!.transform.parent!.gameObject;
        GameObject fire = p.Gui.ingame_penel.GetComponentsInChildren<Button>().First(b => b.name == "fire_btn").gameObject;

        FireAt(p, LevelPlayer.TargetCentre(board));

        Assert.True(golden_effect_controller.is_golden_bullet);
        // The golden bullet flag is up as soon as the shot is fired, but the HUD is checked only
        // after a frame in which it can react to it.
        p.Host.Step();
        Assert.True(clear.is_hiding);
        Assert.Equal(0f, scoreChip.GetComponent<CanvasGroup>()!.alpha);
        CanvasGroup fireGroup = fire.GetComponentInParent<CanvasGroup>()!;
        Assert.Equal(0f, fireGroup.alpha);
        Assert.False(fireGroup.blocksRaycasts, "a hidden button must not take presses");

        bullet_trail trail = EngineObject.FindObjectOfType<bullet_trail>()!;
        Assert.NotNull(trail);
        // Without a parent, the trail's local scale is its scale in the world, so the two lengths
        // below compare directly.
        Assert.Null(trail.transform.parent);
        p.Host.StepFrames(20);
        // First of two samples twenty frames apart; it must be above zero and below the second.
        float grown = trail.transform.localScale.Y;
        p.Host.StepFrames(20);
        Assert.True(trail.transform.localScale.Y > grown && grown > 0f, "the trail follows the bullet");

        // On arrival the result shows over the cleared screen; the rest comes back with the camera.
        Assert.True(p.Host.StepUntil(() => p.Gui.current_score > 0, 30f));
        Assert.True(p.Gui.score_text_obj!.activeInHierarchy);
        Assert.NotEqual(0f, ScoreText(p).GetComponent<CanvasGroup>()!.alpha);
        // The flight may already be over when the score arrives, so the HUD has to be hidden only
        // while the golden bullet flag is still set.
        Assert.True(clear.is_hiding || !golden_effect_controller.is_golden_bullet);
        Assert.True(p.Host.StepUntil(() => !golden_effect_controller.is_golden_bullet, 30f));
        // As at the start, the HUD gets one frame to follow the flag before the same groups are
        // checked for their return.
        p.Host.Step();
        Assert.False(clear.is_hiding);
        Assert.Equal(1f, scoreChip.GetComponent<CanvasGroup>()!.alpha);
        Assert.True(fireGroup.blocksRaycasts);
        Assert.Equal(1f, fireGroup.alpha);
        // The trail fades out and goes.
        Assert.True(p.Host.StepUntil(() => EngineObject.FindObjectOfType<bullet_trail>() is null, 5f));
    }
}
