/*
 * Builds catalog levels through SoldierField with keepLevelFight set, so the soldiers, vehicle,
 * spawner and boards come from the level data and not from the test. Expected values are read from
 * the same LevelData and compared with the live scene objects. The placement checks run before the
 * start button is pressed; the fight and path checks call Start first and then step the host. Some
 * of the state read or set here is static, namely the rocket allowance and the bullet camera flag,
 * and it outlives a single field.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.Enemies;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Rifle;
using Quellmark.Game.Templates;
using Quellmark.Game.Tests.Scene;

namespace Quellmark.Game.Tests.Enemies;

/// <summary>
/// The shipped fight levels as the real game scene builds them: soldiers and paratroopers on their
/// start positions, the armed vehicle, the wave spawner with the level's rocket allowance, the
/// destination points, and boards that travel their paths.
/// </summary>
public class LevelFightSceneTests
{
    static readonly LevelCatalog Catalog = LevelCatalog.LoadDefault();

    /// <summary>
    /// Levels without waves are filtered out first, which is why the tests can use Waves with a
    /// null-forgiving operator. The pick follows the catalog, so a changed catalog may move these
    /// tests to another level.
    /// </summary>
    static LevelData Heaviest => Catalog.Levels.Where(l => l.Waves is not null).MaxBy(Quellmark.Game.Tests.Level.LevelWinnabilityTests.SoldiersToKill)!;

    [Fact]
    public void The_heaviest_level_places_its_soldiers_vehicle_spawner_and_destinations()
    {
        LevelData data = Heaviest;
        // The saved missile count is removed before the scene is built, so that the HUD total
        // checked below can equal the level's own MaxRockets.
        SaveKeys.SavedMissiles.Delete();
        using var field = new SoldierField(data.Number, keepLevelFight: true);
        enemy_controller[] soldiers = EngineObject.FindObjectsOfType<enemy_controller>();
        Assert.Equal(data.Elements.Count(LevelElements.IsSoldier), soldiers.Length);
        foreach (enemy_controller soldier in soldiers)
        {
            // Each soldier took his start position as his destination, and stands on it (a paratrooper 50 above).
            Vector3 post = data.StartPositions[soldier.my_pos_id].Position;
            // Nothing has been stepped yet, so a paratrooper is still at the full height of his
            // drop and has not begun to sink towards his post.
            Vector3 expected = soldier.is_paratrooper ? post + new Vector3(0f, enemy_controller.ParachuteDrop, 0f) : post;
            Assert.True(Vector3.Distance(expected, soldier.transform.position) < 0.01f, $"soldier {soldier.my_pos_id} at {soldier.transform.position}, not {expected}");
            // The position id counts only elements inside the valid range. With elements 3, -1, 5,
            // id 1 would therefore mean the 5, provided both 3 and 5 are below
            // LevelElements.Count.
            Assert.Equal(data.Elements.Where(e => e >= 0 && e < LevelElements.Count).ElementAt(soldier.my_pos_id) == LevelElements.Paratrooper, soldier.is_paratrooper);
        }

        enemy_spawner spawner = Assert.Single(EngineObject.FindObjectsOfType<enemy_spawner>());
        WaveData waves = data.Waves!;
        Assert.Equal((waves.MaxWaves, waves.MaxOfWave, waves.MinEnemies), (spawner.max_waves, spawner.max_of_wave, spawner.min_enemies));
        Assert.Equal(waves.MaxRockets, field.gui.total_level_rockets);
        Assert.Equal(waves.MaxRockets, enemy_spawner.max_rockets);
        Assert.Equal(data.DestPositions.Count, GameObject.FindWithTag(Tags.DestPos)!.GetComponent<dest_positions>()!.dest_pos.Count);

        enemy_weapon_controller weapon = Assert.Single(EngineObject.FindObjectsOfType<enemy_weapon_controller>());
        Assert.True(weapon.has_rocket);
        // The distance is taken from the vehicle's root, since the weapon component may sit on a
        // child with its own offset.
        Assert.True(Vector3.Distance(weapon.transform.root.position, data.PlayerStart) < weapon.min_distance, "the vehicle stands out of its own range");
        Assert.Equal(Tags.EnemyLower, weapon.transform.root.gameObject.tag);
    }

    /// <summary>
    /// The allowance is held in a static field, which survives the disposal of a scene. Two plays
    /// in a row show that building the level sets the value instead of adding to it: with an
    /// allowance of 4, the second play must again read 4, not 8.
    /// </summary>
    [Fact]
    public void A_rocket_allowance_is_the_level_own_and_does_not_pile_up_over_plays()
    {
        SaveKeys.SavedMissiles.Delete();
        for (int play = 0; play < 2; play++)
        {
            using var field = new SoldierField(Heaviest.Number, keepLevelFight: true);
            Assert.Equal(Heaviest.Waves!.MaxRockets, enemy_spawner.max_rockets);
        }
    }

    [Fact]
    public void Once_the_soldiers_are_down_a_wave_comes_onto_the_soldier_posts()
    {
        LevelData data = Heaviest;
        using var field = new SoldierField(data.Number, keepLevelFight: true);
        field.Start();
        // One call to damage() kills a soldier at full health, and the dead lose the EnemySoldier
        // tag. The tag searches below therefore find the new wave and not the bodies.
        foreach (enemy_controller soldier in EngineObject.FindObjectsOfType<enemy_controller>())
        {
            soldier.damage();
        }
        Assert.True(field.host.StepUntil(() => GameObject.FindGameObjectsWithTag(Tags.EnemySoldier).Length >= enemy_spawner.SmallestWave, 2f), "no wave came");
        // The wait above ends as soon as the smallest wave is present. These extra frames, two
        // more than the largest wave has soldiers, let the rest appear before they are counted.
        field.host.StepFrames(data.Waves!.LargestWave + 2);
        enemy_controller[] wave = GameObject.FindGameObjectsWithTag(Tags.EnemySoldier).Select(g => g.GetComponent<enemy_controller>()!).ToArray();
        Assert.InRange(wave.Length, enemy_spawner.SmallestWave, data.Waves.LargestWave);
        Assert.All(wave, s => Assert.Equal(data.Waves.Template == LevelElements.Paratrooper, s.is_paratrooper));
        // On the posts in order from the first: never on a board's position.
        Assert.Equal(Enumerable.Range(0, wave.Length), wave.Select(s => s.my_pos_id).Order());
        Assert.All(wave, s => Assert.True(LevelElements.IsSoldier(data.Elements[s.my_pos_id])));
    }

    [Fact]
    public void The_armed_vehicle_opens_fire_and_the_player_health_falls()
    {
        // With the soldiers and the spawner destroyed before play starts, the vehicle is the only
        // one of these fighters left to raise the player's damage.
        using var field = new SoldierField(Heaviest.Number, keepLevelFight: true);
        foreach (enemy_controller soldier in EngineObject.FindObjectsOfType<enemy_controller>())
        {
            EngineObject.Destroy(soldier.gameObject);
        }
        EngineObject.Destroy(EngineObject.FindObjectOfType<enemy_spawner>()!.gameObject);
        field.Start();
        Assert.True(field.host.StepUntil(() => field.health.overall_damage > 0f, 60f), "the vehicle never hurt the player");
        Assert.True(EngineObject.FindObjectOfType<enemy_weapon_controller>()!.can_fire);
    }

    /// <summary>
    /// Takes the first two levels that have a path, and passes only their numbers to the theory;
    /// the level data is looked up again in the test.
    /// </summary>
    public static TheoryData<int> PathLevels()
    {
        var data = new TheoryData<int>();
        foreach (LevelData l in Catalog.Levels.Where(l => l.Paths.Count > 0).Take(2))
        {
            data.Add(l.Number);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(PathLevels))]
    public void A_board_travels_its_path_at_its_height_and_holds_still_for_the_bullet_camera(int number)
    {
        LevelData data = Catalog.Level(number)!;
        PathData path = data.Paths[0];
        using var field = new SoldierField(number, keepLevelFight: true);
        // A path names its starting place by index into the level's start positions, so At has to
        // be valid for that list.
        Vector3 start = data.StartPositions[path.At].Position;
        move_btmlinear_pts mover = Assert.Single(EngineObject.FindObjectsOfType<move_btmlinear_pts>());
        Assert.True(Vector3.Distance(start, mover.transform.position) < 0.01f);
        Assert.NotNull(mover.GetComponentInChildren<target_controller>());
        field.Start();

        field.host.StepSeconds(1f);
        Vector3 moved = mover.transform.position;
        // The bounds are wide because only rough speed matters here: at speed 4, one second must
        // cover between 2 and 12 units.
        Assert.InRange(Vector3.Distance(start, moved), path.Speed * 0.5f, path.Speed * 3f);
        Assert.Equal(start.Y, moved.Y, 3);

        // The flag is static and is read while the game runs. The position must stay exactly equal
        // while it is set, and must change again once it is cleared.
        golden_effect_controller.is_golden_bullet = true;
        field.host.StepSeconds(0.5f);
        Assert.Equal(moved, mover.transform.position);
        golden_effect_controller.is_golden_bullet = false;
        field.host.StepSeconds(0.5f);
        Assert.NotEqual(moved, mover.transform.position);

        // A shot at the moving board's centre still scores it.
        GameObject board = mover.GetComponentInChildren<target_controller>()!.gameObject;
        // The score is read after the mover has been released, so the target is travelling again
        // while the rifle gets ready and the shot flies.
        int before = field.gui.current_score;
        field.ShootAt(LevelPlayer.TargetCentre(board));
        Assert.True(field.host.StepUntil(() => field.gui.current_score > before, 10f), "the shot at the moving board scored nothing");
    }
}
