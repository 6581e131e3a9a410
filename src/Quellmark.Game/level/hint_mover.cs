/*
 * Steers by the target's current position each frame, so a moving target is followed;
 * get_enemy_obj must supply it before the first Update, or the marker destroys itself.
 */
using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Level;

/// <summary>A hint marker: flies to its soldier, spinning, and is gone when it arrives or the soldier is.</summary>
public class hint_mover : Behaviour
{
    public const float SpinDegreesPerSecond = 100f;

    public GameObject? enemy_player;
    public float speed = 25f;

    public void get_enemy_obj(GameObject enemy_to_reach) => enemy_player = enemy_to_reach;

    protected override void Update()
    {
        if (enemy_player is null || !enemy_player)
        {
            Destroy(gameObject);
            return;
        }
        Vector3 target = enemy_player.transform.position;
        Vector3 p = transform.position;
        Vector3 d = target - p;
        float step = speed * Time.deltaTime;
        float length = d.Length();
        // Lands exactly on the target once a step would reach it, so the distance check below
        // passes: speed 25 over 0.02 s steps 0.5, enough for a gap of 0.3.
        transform.position = length <= step || length < 1e-9f ? target : p + d / length * step;
        transform.Rotate(SpinDegreesPerSecond * Time.deltaTime, 0f, 0f, Space.Self);
        if (Vector3.DistanceSquared(transform.position, target) < 1e-10f)
        {
            Destroy(gameObject);
        }
    }
}
