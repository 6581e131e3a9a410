/*
 * Flies a bullet to a point set beforehand and, on arrival with its target object still present,
 * sends damage if that object has the EnemyLower tag, then destroys the bullet.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Rifle;

/// <summary>A visible bullet of the simple fire control that flies to its hit point and hurts an enemy there.</summary>
public sealed class simple_bullet_mover : Behaviour
{
    public float speed_of_bullet = 1000f;
    public Vector3 final_target;
    public GameObject? final_gb;
    public float bullet_damage_value = 10f;

    public void set_final_target(Vector3 target)
    {
        final_target = target;
        transform.LookAt(target);
    }

    public void set_final_gb(GameObject? target)
    {
        // A null target keeps the one set earlier.
        if (target is not null)
        {
            final_gb = target;
        }
    }

    protected override void Update()
    {
        if (Time.timeScale <= 0f)
        {
            return;
        }
        transform.position = VectorSteps.MoveTowards(transform.position, final_target, speed_of_bullet * Time.deltaTime);
        // Exact comparison works because MoveTowards lands on the target once the step covers the
        // remaining distance; at speed 1000 a 0.02 second frame covers 20 units.
        if (transform.position != final_target || final_gb is null || !final_gb)
        {
            return;
        }
        if (final_gb.CompareTag(Tags.EnemyLower))
        {
            bullet_damage_value = bullet_manager.mInstance.bullet_damage_capacity;
            final_gb.SendMessage(Messages.DamageIs, bullet_damage_value);
        }
        Destroy(gameObject);
    }
}
