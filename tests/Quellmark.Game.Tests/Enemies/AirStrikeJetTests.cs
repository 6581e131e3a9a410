/*
 * Spawns the air strike jet into a SoldierField and follows it on stepped game time. The jet waits
 * about 1.5 s, kills the soldiers one after another, then damages the other objects tagged as
 * enemies, and removes itself after 8 s. Soldiers are placed before field.Start and the jet is
 * created after it. DamageClock stands in for an enemy that is no soldier and records when and how
 * hard it was hit. The last test calls the jet through the HUD button instead of creating it
 * directly.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.Enemies;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Rifle;
using Quellmark.Game.Templates;

namespace Quellmark.Game.Tests.Enemies;

public class AirStrikeJetTests
{
    /// <summary>
    /// The spawn point does not matter when a player is there: the jet moves itself behind the
    /// player, as the flight test shows.
    /// </summary>
    static GameObject Jet() => EngineObject.Instantiate(JetTemplates.Jet, Vector3.Zero, Quaternion.Identity);

    [Fact]
    public void The_jet_kills_the_soldiers_a_tenth_of_a_second_apart_and_then_hits_every_enemy()
    {
        using var field = new SoldierField();
        for (int i = 0; i < 5; i++)
        {
            field.Ahead(40f + 3f * i, side: -10f + 5f * i);
        }
        field.Start();
        // Carries the enemy tag but is no soldier, so only the final blow to every enemy can reach
        // it.
        var vehicle = new GameObject("vehicle") { tag = Tags.Enemy };
        DamageClock clock = vehicle.AddComponent<DamageClock>();
        float created = Time.time;
        Jet();

        var deaths = new Dictionary<enemy_controller, float>();
        // The condition runs as the host steps and doubles as the recorder: it notes each
        // soldier's death when first seen and ends the wait at the vehicle's first hit.
        Assert.True(field.host.StepUntil(() =>
        {
            foreach (enemy_controller s in field.soldiers.Where(s => s.is_soldier_dead && !deaths.ContainsKey(s)))
            {
                deaths[s] = Time.time;
            }
            return clock.hits.Count > 0;
        }, 4f), "the other enemies were never hit");

        Assert.Equal(5, deaths.Count);
        Assert.InRange(deaths.Values.Min() - created, 1.5f, 1.6f);
        // Five deaths have four gaps of 0.1 s between them, so 0.4 s; the range leaves room for
        // rounding to whole frames.
        Assert.InRange(deaths.Values.Max() - deaths.Values.Min(), 0.38f, 0.45f);
        Assert.True(clock.hits[0].time >= deaths.Values.Max());
        Assert.Equal(1000, clock.hits[0].amount);
        Assert.All(field.soldiers, s => Assert.Equal(SoldierClips.Death, s.current_animation));
    }

    [Fact]
    public void A_soldier_gone_before_its_turn_is_skipped()
    {
        using var field = new SoldierField();
        enemy_controller first = field.Ahead(40f);
        enemy_controller second = field.Ahead(45f, side: 5f);
        enemy_controller third = field.Ahead(50f, side: -5f);
        field.Start();
        Jet();
        Assert.True(field.host.StepUntil(() => first.is_soldier_dead, 2f));
        // Removed while it still waits for its turn, so the strike meets a destroyed soldier in
        // the middle of its sequence.
        EngineObject.Destroy(second.gameObject);

        // 0.2 s is two turns of a tenth: the gone soldier may cost its turn but must not stop the
        // sequence.
        Assert.True(field.host.StepUntil(() => third.is_soldier_dead, 0.2f), "the soldier after the gone one was not reached");
    }

    [Fact]
    public void The_jet_flies_from_behind_the_player_and_is_gone_after_8_seconds()
    {
        using var field = new SoldierField();
        field.Start();
        Vector3 player = field.level.Rig.transform.position;
        GameObject jet = Jet();
        field.host.Step();
        air_strike_movement flight = jet.GetComponent<air_strike_movement>()!;
        Assert.Equal(player - new Vector3(0f, 0f, 50f), jet.transform.position);
        Assert.Equal(player + new Vector3(0f, 0f, 150f), flight.final_pos);

        // Still at its starting point 50 units behind the player, because the flight begins only
        // after the wait.
        field.host.StepSeconds(1.4f);
        Assert.Equal(player - new Vector3(0f, 0f, 50f), jet.transform.position);
        field.host.StepSeconds(1f);
        Assert.InRange(jet.transform.position.Z - (player.Z - 50f), 100f, 125f);

        // The steps so far add up to 7.8 s and one frame, just short of the lifetime; the next 0.3
        // s carry it past 8 s.
        field.host.StepSeconds(5.4f);
        Assert.True(jet);
        field.host.StepSeconds(0.3f);
        Assert.False(jet);
    }

    [Fact]
    public void Without_a_player_the_jet_only_waits_out_its_8_seconds()
    {
        using var field = new SoldierField();
        enemy_controller soldier = field.Ahead(40f);
        field.Start();
        // The rig is switched off after the field has started but before the jet exists, so the
        // jet finds no player when it looks for one.
        field.level.Rig.SetActive(false);
        using var log = Log.Capture();
        GameObject jet = Jet();

        // Far beyond the 1.5 s at which the killing would begin, so a living soldier shows that
        // the strike was dropped and not merely late.
        field.host.StepSeconds(7.9f);
        Assert.True(log.Contains(LogLevel.Warning, air_strike_movement.PlayerMissingMessage));
        Assert.True(jet);
        Assert.False(soldier.is_soldier_dead);
        field.host.StepSeconds(0.2f);
        Assert.False(jet);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_hud_air_strike_calls_the_jet_in_as_well_only_while_soldiers_are_alive(bool soldiers)
    {
        using var field = new SoldierField();
        if (soldiers)
        {
            field.Ahead(40f);
        }
        field.Start();
        // The click has to wait until the player is allowed to fire.
        Assert.True(field.host.StepUntil(() => field.gui.can_fire, 5f));

        // Inactive children are searched too, and Single fails unless exactly one button has this
        // name.
        Button strike = field.gui.ingame_penel!.GetComponentsInChildren<Button>(true).Single(b => b.name == "air_strike_btn");
        field.host.Click(strike.GetComponent<RectTransform>()!.GetScreenRect().center);
        field.host.Step();

        Assert.True(guided_golden_shot.is_auto_shot, "the guided shot did not start");
        // The guided shot starts in both cases; only the jet depends on living soldiers.
        Assert.Equal(soldiers, EngineObject.FindObjectOfType<air_strike_movement>() is not null);
        if (soldiers)
        {
            Assert.True(field.host.StepUntil(() => field.soldiers[0].is_soldier_dead, 20f), "the jet never reached the soldier");
        }
    }
}

/// <summary>An enemy object that writes down when the air strike's "damage" reaches it.</summary>
internal sealed class DamageClock : Behaviour
{
    public readonly List<(float time, int amount)> hits = new();

    /// <summary>
    /// The name and the int parameter have to match what the strike calls, since the test never
    /// calls this itself.
    /// </summary>
    public void damage(int amount) => hits.Add((Time.time, amount));
}
