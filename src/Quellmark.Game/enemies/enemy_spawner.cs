/*
 * Feeds soldiers into the level through a small state machine that Update steps once a frame.
 * While can_gen_enemies is false it waits for the living soldiers to thin out, then draws a wave
 * size; while it is true, PlaceOne adds a soldier each frame until the wave is used up. Start must
 * have found the layout first, because PlaceOne takes its positions from there. Once current_wave
 * reaches max_waves, GameManager.waves_completed is set and no more soldiers come.
 */
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;

namespace Quellmark.Game.Enemies;

/// <summary>
/// Brings in reinforcements: waves of soldiers at the layout's start positions, one per frame, a
/// new wave only once the living soldiers are down to <see cref="min_enemies"/>. It also hands
/// the HUD the level's rocket allowance for the launcher.
/// </summary>
public class enemy_spawner : Behaviour
{
    public const string MissingHudMessage = "enemy spawner::: issue in finding ingamegui script";
    public const int SmallestWave = 3;

    /// <summary>Rockets the launcher may fire; kept for the whole run of the game, never reset.</summary>
    public static int max_rockets;

    public Template? enemy_soldier_prefab;
    public int max_waves;
    public int max_of_wave;
    public int min_enemies;
    public int current_wave;
    public bool can_gen_enemies;
    public int number_to_generate;
    public int start_rand;
    public int max_start_pos;
    public int counter;
    public bool waves_completed;
    public int level_no;

    array_start_pos? layout;

    protected override void Awake()
    {
        level_no = GameManager.level_no == 0 ? 1 : GameManager.level_no;
        SaveKeys.SavedMissiles.SeedDefault();
        InGameGUI? gui = GameObject.FindWithTag(Tags.InGameGui)?.GetComponent<InGameGUI>();
        if (gui is null)
        {
            Log.Warn(MissingHudMessage);
        }
        else
        {
            gui.total_level_rockets = max_rockets;
        }
        max_rockets += SaveKeys.SavedMissiles.Get();
    }

    protected override void Start()
    {
        can_gen_enemies = false;
        waves_completed = false;
        current_wave = 0;
        layout = GameObject.FindWithTag(Tags.Env)?.GetComponent<array_start_pos>();
        max_start_pos = layout?.array_enemy_pos.Count ?? 0;
    }

    protected override void Update()
    {
        // With max_waves at 0 this holds on the first frame, so the waves count as completed
        // without a soldier placed.
        if (current_wave >= max_waves)
        {
            if (!waves_completed)
            {
                waves_completed = true;
                GameManager.waves_completed = true;
            }
            return;
        }
        if (!can_gen_enemies)
        {
            // The first four frames return here and the fifth goes on to the count. The counter
            // then stays at 5, so later waves are not held up by it.
            if (counter < 5)
            {
                counter++;
                if (counter < 5)
                {
                    return;
                }
            }
            // A soldier changes its tag in died_actions, so it leaves this count when it dies, not
            // when its body is removed. With min_enemies at 2, three living soldiers hold the wave
            // back and two let it start.
            if (GameObject.CountWithTag(Tags.EnemySoldier) > min_enemies)
            {
                return;
            }
            // The upper bound is left out of the draw: a max_of_wave of 6 gives 3, 4 or 5
            // soldiers.
            number_to_generate = Rng.Range(SmallestWave, max_of_wave);
            start_rand = 0;
            can_gen_enemies = true;
            return;
        }
        // Closing a wave takes a frame of its own: a wave of 4 needs one frame for the draw, four
        // for placing and one here.
        if (number_to_generate <= 0)
        {
            current_wave++;
            can_gen_enemies = false;
            if (current_wave >= max_waves)
            {
                GameManager.waves_completed = true;
            }
            return;
        }
        PlaceOne();
    }

    void PlaceOne()
    {
        // Counted down before the checks, so a soldier that cannot be placed still uses up its
        // turn and the wave can end.
        number_to_generate--;
        // The test for an empty list must stay ahead of the index, since even position 0 does not
        // exist then.
        if (enemy_soldier_prefab is null || layout is null || max_start_pos == 0 || layout.array_enemy_pos[start_rand] is not Transform at)
        {
            Log.Warn($"enemy spawner: level {level_no} has no soldier template or start position {start_rand}; a soldier of the wave is left out");
        }
        else
        {
            GameObject soldier = Instantiate(enemy_soldier_prefab, at.position, System.Numerics.Quaternion.Identity);
            soldier.SendMessage(Messages.MySpawnId, start_rand);
        }
        start_rand++;
        // Positions are taken in order and wrap round: with 3 of them, a wave of 5 uses 0, 1, 2,
        // 0, 1.
        if (start_rand >= max_start_pos)
        {
            start_rand = 0;
        }
    }
}
