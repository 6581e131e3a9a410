/*
 * Presses keys on the host and watches the effect of a held breath on the aim, the HoldBreath
 * component and the scope's meter. Scoped supplies a swaying scene with the scope up, and
 * SwayShare reduces the steadying to one number: about 1 in normal aiming, about 0.1 with the
 * breath held. A full breath lasts four seconds. Run dry, it has to refill before it works again;
 * let go early, it can be used at once from what is left.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.Storage;
using Quellmark.Game.Enemies;
using Quellmark.Game.Level;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Tests.Rifle;

/// <summary>Holding the breath while scoped: it steadies the sway, runs out, recovers, and works only where it should.</summary>
public class HoldBreathTests
{
    /// <summary>A scene with sway (level 2), the opening pan done and the scope up.</summary>
    static RifleScene Scoped()
    {
        var s = new RifleScene(levelNo: 2);
        Assert.True(s.host.StepUntil(() => s.rig.mouse_look.is_flag_ignore_limit, 3f));
        // Mouse button 1 toggles the scope, so the same click later lowers it.
        s.host.Click(new Vector2(640f, 300f), 1);
        Assert.True(Gun.Zooming);
        s.host.StepSeconds(1f);
        return s;
    }

    static HoldBreath Breath(RifleScene s) => s.rig.root.GetComponent<HoldBreath>()!;

    /// <summary>
    /// The share of the sway that reaches the aim over a second: how far the wanted yaw moved,
    /// against how far the sway offsets alone would have moved it (one physics step per frame).
    /// </summary>
    static float SwayShare(RifleScene s)
    {
        // The 50 steps of 0.02 s take a full second of game time, so a call made with the key down
        // also uses up a second of breath.
        MouseLook look = s.rig.mouse_look;
        float moved = 0f, sway = 0f;
        for (int i = 0; i < 50; i++)
        {
            float before = look.rotationXtemp;
            s.host.Step(0.02f);
            // Absolute changes are summed step by step; comparing only start and end would let
            // sway to and fro cancel out.
            moved += MathF.Abs(look.rotationXtemp - before);
            sway += MathF.Abs(look.noisedeltaX);
        }
        // Without enough sway the division below would give a meaningless share, so a still scene
        // fails here instead.
        Assert.True(sway > 0.05f, $"the sway was only {sway:0.000} degrees");
        return moved / sway;
    }

    [Fact]
    public void Holding_shift_steadies_the_sway_while_the_meter_empties()
    {
        using RifleScene s = Scoped();
        Assert.InRange(SwayShare(s), 0.9f, 1.1f);

        s.host.KeyDown(KeyCode.LeftShift);
        s.host.Step();
        Assert.InRange(SwayShare(s), 0.05f, 0.15f);
        HoldBreath breath = Breath(s);
        Assert.True(breath.holding);
        // One frame plus the measured second is about 1.02 s of a four-second breath, which leaves
        // about 0.75.
        Assert.InRange(breath.breath, 0.65f, 0.8f);
        Assert.Equal(breath.breath, s.scope.breath_meter!.fill);
        Assert.True(s.rig.view.noise_factor < 0.2f, "the scope's breathing still moves the view");

        s.host.KeyUp(KeyCode.LeftShift);
        s.host.Step();
        Assert.InRange(SwayShare(s), 0.9f, 1.1f);
        Assert.Equal(1f, s.rig.view.noise_factor);
    }

    [Fact]
    public void A_breath_runs_out_after_four_seconds_and_works_again_only_once_refilled()
    {
        using RifleScene s = Scoped();
        HoldBreath breath = Breath(s);
        s.host.KeyDown(KeyCode.LeftShift);
        s.host.StepSeconds(4.1f);
        Assert.False(breath.holding);
        Assert.True(breath.exhausted);
        Assert.Equal(1f, s.rig.mouse_look.sway_factor);
        Assert.True(s.scope.breath_meter!.exhausted);

        // Still holding the key: nothing while the meter refills, not even part way.
        s.host.StepSeconds(2f);
        // The key has been down throughout, so a partly filled meter must not start a new hold by
        // itself.
        Assert.False(breath.holding);
        Assert.InRange(breath.breath, 0.2f, 0.9f);

        s.host.KeyUp(KeyCode.LeftShift);
        s.host.StepSeconds(2.5f);
        Assert.False(breath.exhausted);
        s.host.KeyDown(KeyCode.LeftShift);
        s.host.Step();
        Assert.True(breath.holding);
    }

    [Fact]
    public void Letting_go_early_keeps_the_breath_left_and_it_refills_after()
    {
        using RifleScene s = Scoped();
        HoldBreath breath = Breath(s);
        s.host.KeyDown(KeyCode.LeftShift);
        s.host.StepSeconds(1f);
        s.host.KeyUp(KeyCode.LeftShift);
        s.host.Step();
        float left = breath.breath;
        Assert.InRange(left, 0.7f, 0.8f);
        Assert.False(breath.exhausted);

        // Usable again at once, from what was left.
        s.host.KeyDown(KeyCode.LeftShift);
        s.host.Step();
        Assert.True(breath.holding);
        // Less than before means the breath is being spent again, not still refilling.
        Assert.True(breath.breath < left);
        s.host.KeyUp(KeyCode.LeftShift);
        s.host.StepSeconds(3f);
        // Exactly 1 shows that refilling stops at full, however long the wait.
        Assert.Equal(1f, breath.breath);
    }

    /// <summary>
    /// These names are matched by the switch in the test below. One without a case there would set
    /// up no obstacle, so the breath would be held and the test would fail.
    /// </summary>
    public static TheoryData<string> NoEffectCases => new() { "unscoped", "paused", "bullet camera", "opponent's turn", "medic pack" };

    [Theory]
    [MemberData(nameof(NoEffectCases))]
    public void Holding_the_breath_does_nothing_where_it_has_no_place(string when)
    {
        using RifleScene s = Scoped();
        HoldBreath breath = Breath(s);
        switch (when)
        {
            case "unscoped":
                s.host.Click(new Vector2(640f, 300f), 1);
                Assert.False(Gun.Zooming);
                break;
            case "paused":
                s.hud.paused_btn_pressed();
                break;
            case "bullet camera":
                // A static flag, which the scene clears when it is disposed.
                golden_effect_controller.is_golden_bullet = true;
                break;
            case "opponent's turn":
                s.hud.gameMode = 1;
                InGameGUI.remain_round = 2;
                break;
            case "medic pack":
                s.rig.root.AddComponent<player_damage_controller>();
                s.rig.root.SendMessage(GameState.Messages.UseMedicKit);
                break;
        }
        s.host.KeyDown(KeyCode.LeftShift);
        s.host.StepSeconds(1f);
        Assert.False(breath.holding);
        Assert.Equal(1f, breath.breath);
        // A factor of 1 leaves the sway at full strength.
        Assert.Equal(1f, s.rig.mouse_look.sway_factor);
        // Of these cases, only the medic pack marks the meter as idle.
        Assert.Equal(when == "medic pack", s.scope.breath_meter!.idle);
        // This counter is static and the scene's Dispose does not reset it, so the value set for
        // the opponent's turn would otherwise carry over into later tests.
        InGameGUI.remain_round = 0;
    }

    [Fact]
    public void A_rebound_key_holds_the_breath_and_shift_no_longer_does()
    {
        using RifleScene s = Scoped();
        // Bound after the scene is built, because its constructor installs a fresh in-memory
        // preference store; the binding read back at the end lives in that store.
        ControlBindings.Bind(BoundAction.HoldBreath, KeyCode.C);
        HoldBreath breath = Breath(s);
        s.host.KeyDown(KeyCode.LeftShift);
        s.host.StepSeconds(0.5f);
        Assert.False(breath.holding);
        s.host.KeyUp(KeyCode.LeftShift);
        s.host.KeyDown(KeyCode.C);
        s.host.StepSeconds(0.5f);
        Assert.True(breath.holding);
        Assert.Equal("C", Prefs.GetString("key_hold_breath", ""));
    }
}
