/*
 * Flies one air-strike jet over the player and kills the enemies on the way. Start lays the flight
 * path through the player's position and schedules make_runable, whose can_move flag holds Update
 * back until the delay is over. Update then moves the jet each frame and, on its first pass,
 * starts destroy_all_enemies, which messages the targets while the flight goes on. If Start finds
 * no player, the jet neither flies nor strikes and is just removed after Lifetime.
 */
using System.Collections;
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Enemies;

/// <summary>
/// The air-strike jet: it appears behind the player, calls for air support over the radio, and
/// 1.5 s later streaks past while the soldiers die one after another and every other enemy takes
/// a lethal hit. It is gone 8 s after it appeared.
/// </summary>
public class air_strike_movement : Behaviour
{
    public const string PlayerMissingMessage = "Player not found";
    public const float Lifetime = 8f;
    public const float StartDelay = 1.5f;
    public const float Speed = 120f;
    public const float BehindPlayer = 50f;
    public const float PastPlayer = 150f;
    public const float KillInterval = 0.1f;

    public Transform? player_trans;
    public Vector3 start_pos;
    public Vector3 final_pos;
    public bool can_move;
    public bool call_destruction;

    protected override void Start()
    {
        player_trans = GameObject.FindWithTag(Tags.Player)?.transform;
        if (player_trans is null)
        {
            Log.Warn(PlayerMissingMessage);
            Destroy(gameObject, Lifetime);
            return;
        }
        // The inverse of the rotation gives the direction, so the creator must pass the inverse of
        // the wanted heading, as enemy_shot_link.autoaim does. The path is 50 + 150 = 200 units
        // long, about 1.7 s at Speed.
        Vector3 d = Vector3.Transform(Axis.Forward, Quaternion.Inverse(transform.rotation));
        start_pos = player_trans.position - BehindPlayer * d;
        final_pos = player_trans.position + PastPlayer * d;
        transform.position = start_pos;
        transform.LookAt(player_trans.position);
        GameObject.FindWithTag(Tags.InteractiveSound)?.SendMessage(Messages.PlayRequestAirSupport);
        Invoke(nameof(make_runable), StartDelay);
        Destroy(gameObject, Lifetime);
    }

    public void make_runable() => can_move = true;

    protected override void Update()
    {
        if (!can_move || player_trans is null || !player_trans.gameObject)
        {
            return;
        }
        transform.position = Rifle.VectorSteps.MoveTowards(transform.position, final_pos, Speed * Time.deltaTime);
        if (!call_destruction)
        {
            call_destruction = true;
            StartCoroutine(destroy_all_enemies());
        }
    }

    public IEnumerator destroy_all_enemies()
    {
        foreach (GameObject soldier in GameObject.FindGameObjectsWithTag(Tags.EnemySoldier))
        {
            // The list was taken once before the first kill, so after several 0.1 s waits a
            // soldier in it may already be gone.
            if (soldier)
            {
                soldier.SendMessage(Messages.DieWithAirStrike);
                yield return new WaitForSeconds(KillInterval);
            }
        }
        // This search runs only after the last soldier's wait, so it finds the enemies present at
        // that moment.
        foreach (GameObject enemy in GameObject.FindGameObjectsWithTag(Tags.Enemy))
        {
            enemy.SendMessage(Messages.Damage, 1000);
        }
    }
}
