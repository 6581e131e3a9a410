/*
 * Checks when soldiers shoot, whom they aim at, and how rifle shots alarm, hurt or kill them. Each
 * test builds a SoldierField, places its soldiers before calling Start, then triggers the fight
 * with a rifle shot, a direct start_shooting call or a message. Time moves only when the host is
 * stepped, so the tests read soldiers, bullets and HUD between frames. Watch gathers bullet
 * targets over a span of game time, and ShotHit turns the rifle to a point and reports what its
 * cast strikes there.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.Enemies;
using Quellmark.Game.GameState;
using Quellmark.Game.Rifle;
using Quellmark.Game.Templates;

namespace Quellmark.Game.Tests.Enemies;

public class SoldierFireTests
{
    /// <summary>Records the target of every enemy bullet the moment it appears.</summary>
    static List<Vector3> Watch(SoldierField field, float seconds)
    {
        var inFlight = new HashSet<enemy_bullet_mover>();
        var targets = new List<Vector3>();
        float waited = 0f;
        while (waited < seconds)
        {
            field.host.Step();
            // The frame is stepped before its time is added, so the span is covered in full and
            // can run over by less than one frame.
            waited += field.host.FrameTime;
            foreach (enemy_bullet_mover b in SoldierField.NewShots(inFlight))
            {
                targets.Add(b.target);
            }
        }
        return targets;
    }

    [Fact]
    public void An_idle_soldier_holds_fire_until_the_rifle_fires_and_then_fires_once_per_clip_cycle()
    {
        using var field = new SoldierField();
        enemy_controller soldier = field.Ahead(40f);
        field.Start();

        // Three quiet seconds in the Guard clip show that the later shots come from the rifle's
        // alarm and not from the soldier merely seeing the player.
        Assert.Empty(Watch(field, 3f));
        Assert.Equal(SoldierClips.Guard, soldier.current_animation);

        field.level.Rig.GetComponent<FPSInputController>()!.shoot_pressed();
        List<Vector3> shots = Watch(field, 4.5f);

        Assert.Equal(SoldierClips.Shoot, soldier.current_animation);
        // One shot per clip cycle is expected, with one either way for where in its cycle the clip
        // starts and stops. Were the cycle 1 s long, 4.5 s would give 4, so 3 to 5 would pass.
        Assert.InRange(shots.Count, (int)(4.5f / SoldierClips.ShootCycle) - 1, (int)(4.5f / SoldierClips.ShootCycle) + 1);
    }

    [Fact]
    public void Every_fifth_bullet_aims_at_the_player_and_the_rest_scatter_round_the_camera()
    {
        using var field = new SoldierField();
        enemy_controller soldier = field.Ahead(40f);
        field.Start();
        soldier.start_shooting();

        // Eleven cycles and a little more leave room for a late first bullet and still give ten,
        // enough for two aimed ones.
        List<Vector3> targets = Watch(field, 11 * SoldierClips.ShootCycle + 0.3f);

        Assert.True(targets.Count >= 10, $"only {targets.Count} bullets");
        // Read once, after the shots, so the offsets below hold only if the camera stayed still
        // while the bullets were gathered.
        Vector3 cam = Camera.main!.transform.position;
        for (int i = 0; i < targets.Count; i++)
        {
            Vector3 t = targets[i];
            // Shots are counted from one: indices 4 and 9 are the fifth and tenth bullets. This
            // needs the watch to begin before the first bullet leaves.
            if ((i + 1) % 5 == 0)
            {
                Assert.Equal(soldier.player_pos, t);
                continue;
            }
            Vector3 off = t - cam;
            // Sideways the scatter falls on whole steps from -2 to 1, and rounding takes off the
            // float error of the subtraction. Height may be any value in its range, and depth does
            // not scatter.
            Assert.Contains(MathF.Round(off.X, 3), new[] { -2f, -1f, 0f, 1f });
            Assert.InRange(off.Y, -1.5f, 0.5f);
            Assert.Equal(0f, off.Z, 4);
        }
    }

    [Fact]
    public void No_soldier_fires_while_the_bullet_camera_flies()
    {
        using var field = new SoldierField();
        enemy_controller soldier = field.Ahead(40f);
        field.Start();
        soldier.start_shooting();
        // The flag is static, so it holds back soldiers without being set on each one.
        golden_effect_controller.is_golden_bullet = true;

        Assert.Empty(Watch(field, 3f));
        // He stays in the shooting clip while held, so clearing the flag is enough to bring the
        // bullets back without a second start_shooting.
        Assert.Equal(SoldierClips.Shoot, soldier.current_animation);

        golden_effect_controller.is_golden_bullet = false;
        Assert.NotEmpty(Watch(field, 2f));
    }

    [Fact]
    public void A_paused_game_holds_every_soldier_and_bullet()
    {
        using var field = new SoldierField();
        enemy_controller soldier = field.Ahead(40f);
        field.Start();
        soldier.start_shooting();
        Assert.True(field.host.StepUntil(() => SoldierField.Bullets().Count > 0, 3f));
        enemy_bullet_mover inFlight = SoldierField.Bullets()[0];

        field.level.Host.PressKey(KeyCode.Escape);
        // Lets the key press take effect before the position and the count are recorded; a bullet
        // still moving in these frames would spoil the comparison.
        field.host.StepFrames(3);
        Assert.NotEqual(0, field.gui.Mode);
        Vector3 where = inFlight.transform.position;
        int bullets = SoldierField.Bullets().Count;
        field.host.StepSeconds(3f);

        Assert.Equal(where, inFlight.transform.position);
        Assert.Equal(bullets, SoldierField.Bullets().Count);
    }

    [Fact]
    public void The_rifle_kills_the_soldier_in_its_sights_and_alarms_the_others()
    {
        using var field = new SoldierField();
        enemy_controller target = field.Ahead(40f);
        // Farther back and well to the side, so his change of clip comes from the alarm and not
        // from the bullet.
        enemy_controller other = field.Ahead(45f, side: 12f);
        field.Start();

        field.ShootAt(SoldierField.Chest(target));

        Assert.True(target.is_soldier_dead);
        Assert.Equal(SoldierClips.Death, target.current_animation);
        Assert.False(other.is_running);
        Assert.Equal(SoldierClips.Shoot, other.current_animation);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 1)]
    public void The_radio_calls_out_spotted_only_when_a_shot_alarms_idle_soldiers(int soldiers, int callouts)
    {
        using var field = new SoldierField();
        for (int i = 0; i < soldiers; i++)
        {
            field.Ahead(40f + 5f * i, side: 10f * i);
        }
        field.Start();
        SpottedCounter heard = GameObject.FindWithTag(Tags.InteractiveSound)!.AddComponent<SpottedCounter>();

        // The first shot wakes the soldiers; the next ones find them already firing.
        for (int shot = 0; shot < 3; shot++)
        {
            // High above and to the left of the soldiers, so the shot alarms them and hurts
            // nobody.
            field.ShootAt(new Vector3(-15f, 30f, 80f));
        }

        Assert.Equal(callouts, heard.count);
        // With no soldiers this passes on an empty list, and the callout count alone decides that
        // case.
        Assert.All(field.soldiers, s => Assert.Equal(SoldierClips.Shoot, s.current_animation));
    }

    [Theory]
    [InlineData(100, "kill_marker")]
    [InlineData(250, "hit_marker")]
    public void A_shot_that_hurts_a_soldier_marks_him_and_a_kill_gets_its_own_mark(int health, string marker)
    {
        using var field = new SoldierField();
        enemy_controller soldier = field.Ahead(40f);
        // One chest shot must take at least 100 and less than 250, so the first case ends in a
        // kill and the second in a wound.
        soldier.health_value = health;
        field.Start();

        field.ShootAt(SoldierField.Chest(soldier));

        GameObject? shown = GameObject.Find(marker);
        Assert.NotNull(shown);
        Assert.True(Vector3.Distance(shown.transform.position, SoldierField.Chest(soldier)) < 1f);
        Assert.Null(GameObject.Find(marker == "hit_marker" ? "kill_marker" : "hit_marker"));
        field.host.StepSeconds(1f);
        Assert.Null(GameObject.Find(marker));
    }

    [Fact]
    public void A_soldier_in_front_of_a_board_stops_the_shot_until_he_lies_dead()
    {
        using var field = new SoldierField(levelNo: 5);
        GameObject board = GameObject.FindGameObjectsWithTag(Tags.ShootingTarget).OrderBy(b => b.transform.position.Z).First();
        Vector3 centre = Scene.LevelPlayer.TargetCentre(board);
        Vector3 eye = field.level.Rig.transform.position;
        // On the line of sight, five units short of the board, his chest where the shot passes.
        Vector3 onLine = centre + Vector3.Normalize(eye - centre) * 5f;
        // The position is that of his feet, so it goes 1.2 below the line to bring the chest onto
        // it.
        enemy_controller soldier = field.Place(onLine - new Vector3(0f, 1.2f, 0f));
        field.Start();

        Assert.Equal(soldier.GetComponentInChildren<soldier_hitbox>()!.gameObject, ShotHit(field, centre));

        soldier.gameObject.SendMessage("damage");
        // The body stops blocking shots only after the fall, so the second cast waits for that.
        field.host.StepSeconds(1.2f);

        // A cast that strikes nothing gives null here, which fails the assertion just as a hit on
        // the soldier does.
        Assert.True(ShotHit(field, centre)?.CompareTag(Tags.ShootingTarget), "the fallen soldier still stops the shot");
    }

    static GameObject? ShotHit(SoldierField field, Vector3 point)
    {
        Transform rig = field.level.Rig.transform;
        MouseLook look = rig.gameObject.GetComponent<MouseLook>()!;
        Vector3 d = Vector3.Normalize(point - Camera.main!.transform.position);
        // Yaw is measured from +Z towards +X: a direction of (0.6, 0, 0.8) gives about 36.9
        // degrees.
        look.rotationX = look.rotationXtemp = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        look.rotationY = look.rotationYtemp = MathF.Asin(d.Y) * Mathf.Rad2Deg;
        // Sway left in these fields would move the aim off the point during the step below.
        look.noiseX = look.noiseY = look.noisedeltaX = look.noisedeltaY = 0f;
        // Pitch is negated because a positive turn about X looks down: d.Y of 0.5 gives rotationY
        // 30 and a rig pitch of -30.
        rig.rotation = Rotation.Euler(-look.rotationY, look.rotationX, 0f);
        field.host.Step();
        return field.level.Gun.CastShot(out RaycastHit hit) ? hit.collider!.gameObject : null;
    }

    [Fact]
    public void A_careful_player_shoots_the_soldiers_first_and_then_wins_the_level()
    {
        // Level 5 has four boards; the soldiers stand clear of them.
        using var field = new SoldierField(levelNo: 5);
        enemy_controller first = field.Ahead(42f, side: -8f);
        enemy_controller second = field.Ahead(30f, side: 9f);
        field.Start();

        field.ShootAt(SoldierField.Chest(first));
        Assert.Equal(SoldierClips.Shoot, second.current_animation);
        field.ShootAt(SoldierField.Chest(second));
        Assert.True(first.is_soldier_dead && second.is_soldier_dead);

        // The field has already started the level, and started: true tells the player routine so.
        Assert.True(field.level.PlayToEnd(started: true), "the level did not end");
        GameManager manager = GameObject.FindWithTag(Tags.InGameGui)!.GetComponent<GameManager>()!;
        Assert.True(manager.is_game_status, $"lost with {field.health.overall_damage} damage taken");
    }

    [Fact]
    public void Alarmed_soldiers_wear_the_player_down_to_a_lost_mission()
    {
        using var field = new SoldierField(levelNo: 12);
        for (int i = 0; i < 4; i++)
        {
            field.Ahead(35f + 4f * i, side: -9f + 6f * i);
        }
        field.Start();
        field.soldiers.ForEach(s => s.start_shooting());

        GameManager manager = GameObject.FindWithTag(Tags.InGameGui)!.GetComponent<GameManager>()!;
        // Waiting for the first hit separately tells bullets that never reach the player from
        // damage that builds up too slowly to kill within 200 seconds.
        Assert.True(field.host.StepUntil(() => field.health.overall_damage > 0f, 10f), "no enemy bullet ever hit the player");
        Assert.True(field.host.StepUntil(() => field.health.is_player_dead, 200f), $"the player survived with {field.health.overall_damage} damage");
        Assert.True(field.host.StepUntil(() => manager.game_end_called, 3f));
        Assert.False(manager.is_game_status);
    }
}

/// <summary>Counts the "spotted" callouts the voice object is asked for.</summary>
internal sealed class SpottedCounter : Behaviour
{
    public int count;

    /// <summary>
    /// Reached by its name through the object it is added to, so renaming it would leave the count
    /// at zero.
    /// </summary>
    public void play_you_spotted() => count++;
}
