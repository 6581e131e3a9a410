/*
 * Aims and fires a mounted weapon, stepped by Update only while the HUD's Mode is 0. The weapon is
 * quiet until can_fire is set, by start_firing or by the range check, and nothing here clears it
 * again, so it keeps firing after the player has left the range. Shoot paces the shots and Launch
 * sends each one off. On rocket carriers ChooseMode picks rocket or burst anew whenever
 * number_of_fire reaches its limit. Aim and scatter use player_pos, read once in Start, while the
 * range check follows the player's current position.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.Effects;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;

namespace Quellmark.Game.Enemies;

/// <summary>
/// The weapon of an armed enemy (a vehicle or a gun post): once the player is in range it fires
/// bullets, and on rocket carriers rockets in turn with bursts of bullets, at points scattered
/// just right of and above the player.
/// </summary>
public class enemy_weapon_controller : Behaviour
{
    public const float RocketInterval = 3f;
    public const int BurstLength = 50;

    public Transform? player;
    public Vector3 player_pos;
    public int counter;
    public bool can_fire;
    /// <summary>
    /// Holds the time of the latest shot; the next one is due when more than fire_rate seconds have
    /// passed since.
    /// </summary>
    public float next_fire_time;
    public float simple_fire_rate;
    public float rocket_fire_rate;
    public bool fire_rocket_on;
    public int number_of_fire;
    public InGameGUI? gui_script;
    public int bullet_counter;
    public float fire_rate = 0.04f;
    /// <summary>
    /// The weapon opens fire when the player is nearer than this. At 0 the range check never
    /// passes, and only start_firing sets it off.
    /// </summary>
    public float min_distance;
    public Template? bullet_prefab;
    public Transform? bullet_pos;
    public bool has_rocket;
    public Template? rocket_prefab;

    protected override void Start()
    {
        player = GameObject.FindWithTag(Tags.Player)?.transform;
        if (player is not null)
        {
            player_pos = player.position;
        }
        gui_script = GameObject.FindWithTag(Tags.InGameGui)?.GetComponent<InGameGUI>();
        if (has_rocket)
        {
            // The bullet rate must be saved before ChooseMode runs, because that overwrites
            // fire_rate.
            simple_fire_rate = fire_rate;
            rocket_fire_rate = RocketInterval;
            ChooseMode();
        }
    }

    /// <summary>
    /// The draw gives 0 or 1 and ignores the previous mode, so two rockets or two bursts can follow
    /// each other.
    /// </summary>
    void ChooseMode()
    {
        fire_rocket_on = Rng.Range(0, 2) == 1;
        fire_rate = fire_rocket_on ? rocket_fire_rate : simple_fire_rate;
    }

    public void start_firing() => can_fire = true;

    /// <summary>
    /// Makes a new choice of mode once at least max shots are counted, so a max below BurstLength
    /// can cut a burst short.
    /// </summary>
    public void can_fire_change(int max)
    {
        if (number_of_fire >= max)
        {
            number_of_fire = 0;
            ChooseMode();
        }
    }

    protected override void Update()
    {
        if (gui_script is null || !gui_script || gui_script.Mode != 0)
        {
            return;
        }
        Vector3 to = player_pos - transform.position;
        // A point at the weapon's own position gives no direction to turn to.
        if (to.LengthSquared() > 1e-6f)
        {
            transform.LookAt(player_pos);
        }
        if (can_fire)
        {
            Shoot();
            return;
        }
        counter++;
        if (counter >= 5)
        {
            counter = 0;
            // Checked every fifth frame, and measured from the root object, so the weapon's offset
            // on its carrier does not matter.
            if (player is not null && player.gameObject && Vector3.Distance(player.position, transform.root.position) < min_distance)
            {
                can_fire = true;
            }
        }
    }

    void Shoot()
    {
        // At a fire_rate of 0.04 a burst of 50 lasts about 2 s or longer, as at most one shot
        // leaves per frame. A rate just chosen counts from the last shot: a rocket after a burst
        // comes 3 s after its final bullet.
        if (!(Time.time > next_fire_time + fire_rate))
        {
            return;
        }
        next_fire_time = Time.time;
        if (has_rocket && fire_rocket_on)
        {
            GameObject? rocket = Launch(rocket_prefab);
            if (rocket is not null)
            {
                rocket.transform.LookAt(rocket.GetComponent<enemy_bullet_mover>()?.target ?? player_pos);
            }
            number_of_fire++;
            if (number_of_fire >= 1)
            {
                number_of_fire = 0;
                ChooseMode();
            }
            return;
        }
        Launch(bullet_prefab);
        bullet_counter++;
        if (has_rocket)
        {
            number_of_fire++;
            if (number_of_fire >= BurstLength)
            {
                number_of_fire = 0;
                ChooseMode();
            }
        }
    }

    /// <summary>One of 16 end points, 0 to 3 units right of and above the player.</summary>
    public Vector3 ScatterPoint() => player_pos + new Vector3(Rng.Range(0, 4), Rng.Range(0, 4), 0f);

    GameObject? Launch(Template? template)
    {
        if (template is null || bullet_pos is null || !bullet_pos.gameObject)
        {
            return null;
        }
        GameObject shot = ShotPool.Take(template, bullet_pos.position, Quaternion.Identity);
        // The target is set after the shot is taken, since enemy_bullet_mover.Reuse clears it and
        // a shot with a zero target does not fly.
        shot.GetComponent<enemy_bullet_mover>()?.set_target(ScatterPoint());
        return shot;
    }
}
