/*
 * Checks how an enemy_spawner sizes, times and places its waves, and what it does with the rocket
 * allowance. Spawner cuts the scene's layout to two start positions and activates a configured
 * spawner; the tests then step frames and count soldiers by tag. Static values on GameManager and
 * enemy_spawner, the saved missiles and the random seed outlive a single object, so tests set them
 * before the spawner that reads them.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.Storage;
using Quellmark.Game.Enemies;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Templates;

namespace Quellmark.Game.Tests.Enemies;

public class WaveTests
{
    /// <summary>A spawner in the real scene whose level layout keeps only its first two start positions.</summary>
    static enemy_spawner Spawner(SoldierField field, int waves, int maxOfWave, int minEnemies)
    {
        array_start_pos layout = GameObject.FindWithTag(Tags.Env)!.GetComponent<array_start_pos>()!;
        // Needs at least two positions in the layout. A second call in the same scene removes
        // nothing, since 2 - 2 is 0.
        layout.array_enemy_pos.RemoveRange(2, layout.array_enemy_pos.Count - 2);
        // Destinations for both start positions, so the soldiers keep the ids they are given.
        var dest = new GameObject("dest_pos") { tag = Tags.DestPos };
        dest.AddComponent<dest_positions>().dest_pos.AddRange(layout.array_enemy_pos);
        var go = new GameObject("enemy_spawner");
        // Kept inactive until the fields are filled in, because the spawner reads them as it
        // starts up.
        go.SetActive(false);
        enemy_spawner s = go.AddComponent<enemy_spawner>();
        s.enemy_soldier_prefab = SoldierTemplates.Soldier;
        s.max_waves = waves;
        s.max_of_wave = maxOfWave;
        s.min_enemies = minEnemies;
        go.SetActive(true);
        return s;
    }

    static enemy_controller[] Living() =>
        GameObject.FindGameObjectsWithTag(Tags.EnemySoldier).Select(g => g.GetComponent<enemy_controller>()!).ToArray();

    [Fact]
    public void A_wave_places_3_to_5_soldiers_one_a_frame_alternating_between_two_start_positions()
    {
        for (int seed = 0; seed < 6; seed++)
        {
            // Seeded before the scene is built, so each pass repeats the same draws.
            Rng.Seed(seed);
            using var field = new SoldierField();
            field.Start();
            enemy_spawner spawner = Spawner(field, waves: 1, maxOfWave: 6, minEnemies: 0);
            array_start_pos layout = GameObject.FindWithTag(Tags.Env)!.GetComponent<array_start_pos>()!;

            var perFrame = new List<int>();
            // Five empty frames and at most five placing ones end at frame 10, so the last count
            // is the full wave.
            for (int frame = 0; frame < 14; frame++)
            {
                field.host.Step();
                perFrame.Add(Living().Length);
            }

            // Frames 1 to 4 wait, frame 5 draws the size, then one soldier a frame.
            Assert.All(perFrame.Take(5), n => Assert.Equal(0, n));
            int size = perFrame[^1];
            Assert.InRange(size, 3, 5);
            // A wave of 3 must read 1, 2, 3 in frames 6 to 8.
            Assert.Equal(Enumerable.Range(1, size), perFrame.Skip(5).Take(size));
            enemy_controller[] placed = Living();
            for (int i = 0; i < placed.Length; i++)
            {
                Assert.Equal(i % 2, placed[i].my_pos_id);
                Assert.Equal(layout.array_enemy_pos[i % 2].position, placed[i].transform.position);
            }
            Assert.True(spawner.waves_completed);
            Assert.True(GameManager.waves_completed);
        }
    }

    [Fact]
    public void The_next_wave_waits_until_the_living_are_down_to_the_minimum()
    {
        using var field = new SoldierField();
        field.Start();
        // The size is drawn from 3 up to but not including maxOfWave, so 4 fixes every wave at
        // three soldiers.
        enemy_spawner spawner = Spawner(field, waves: 2, maxOfWave: 4, minEnemies: 1);
        field.host.StepFrames(12);
        Assert.Equal(3, Living().Length);
        Assert.Equal(1, spawner.current_wave);

        Living()[0].gameObject.SendMessage("damage");
        // Two are left, still above the minimum of one, so no wave may come however long the wait.
        field.host.StepFrames(10);
        Assert.Equal(2, Living().Length);
        Assert.False(spawner.waves_completed);

        Living()[0].gameObject.SendMessage("damage");
        field.host.StepFrames(10);
        // The one survivor meets the minimum, and the second wave adds three: 1 + 3 = 4.
        Assert.Equal(4, Living().Length);
        Assert.True(spawner.waves_completed);
    }

    [Fact]
    public void A_spawner_without_waves_is_done_at_once_and_places_nobody()
    {
        using var field = new SoldierField();
        field.Start();
        enemy_spawner spawner = Spawner(field, waves: 0, maxOfWave: 0, minEnemies: 0);
        field.host.StepFrames(10);

        Assert.Empty(Living());
        Assert.True(spawner.waves_completed);
    }

    [Fact]
    public void The_spawner_hands_the_hud_the_rocket_allowance_and_adds_the_saved_missiles()
    {
        using var field = new SoldierField();
        enemy_spawner.max_rockets = 3;
        SaveKeys.SavedMissiles.Delete();
        Spawner(field, 0, 0, 0);
        // No frame has been stepped, so the spawner does this work on activation.
        Assert.True(SaveKeys.SavedMissiles.Exists());
        Assert.Equal(3, field.gui.total_level_rockets);
        Assert.Equal(3, enemy_spawner.max_rockets);

        SaveKeys.SavedMissiles.Set(2);
        Spawner(field, 0, 0, 0);
        // The HUD gets the allowance before the saved missiles are added: it shows 3 while the
        // static total becomes 3 + 2 = 5.
        Assert.Equal(3, field.gui.total_level_rockets);
        Assert.Equal(5, enemy_spawner.max_rockets);
        // The total is static and would carry over into later tests.
        enemy_spawner.max_rockets = 0;
    }
}
