/*
 * Idle until start_backing is called; from then on Update moves this object towards the player
 * while it looks at the struck target, until finish_the_camera ends the flight.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Rifle;

/// <summary>Flies the bullet camera back to the player after the impact, then clears the shot flag and removes itself.</summary>
public sealed class goBack_to_player : Behaviour
{
    public bool start_going_back;
    public float speed = 300f;
    public GameObject? target_obj;
    public Transform? player_trans;

    protected override void Start() => FindPlayer();

    /// <summary>
    /// Searches only while player_trans is null, so an assigned player is kept and start_backing
    /// can retry a failed lookup.
    /// </summary>
    void FindPlayer() => player_trans ??= GameObject.FindWithTag(Tags.Player)?.transform;

    public void start_backing(GameObject? target)
    {
        target_obj = target;
        start_going_back = true;
        FindPlayer();
    }

    protected override void Update()
    {
        if (!start_going_back)
        {
            return;
        }
        if (player_trans is null || !player_trans.gameObject)
        {
            // With no player to return to, the flight ends here so that is_golden_bullet does not
            // stay set.
            finish_the_camera();
            return;
        }
        if (target_obj is not null && target_obj)
        {
            transform.LookAt(target_obj.transform);
        }
        Vector3 home = player_trans.position;
        // At speed 300 a 0.02 s frame moves 6 units, and the step stops at home rather than
        // passing it.
        transform.position = VectorSteps.MoveTowards(transform.position, home, speed * Time.deltaTime);
        if (Vector3.Distance(transform.position, home) < 5f || transform.position == home)
        {
            finish_the_camera();
        }
    }

    public void finish_the_camera()
    {
        start_going_back = false;
        golden_effect_controller.is_golden_bullet = false;
        Destroy(gameObject);
    }
}
