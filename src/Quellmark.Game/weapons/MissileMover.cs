using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Weapons;

/// <summary>
/// A rocket's flight: a <see cref="BulletMover"/> that turns towards its locked target (smoothed by
/// <see cref="Damping"/>), wobbling a little by <see cref="Noise"/> as it chases, so it reads as a rocket, not a rail.
/// </summary>
public sealed class MissileMover : BulletMover
{
    /// <summary>How fast the rocket turns onto its target (a fraction of the turn per second).</summary>
    public float Damping = 3f;

    /// <summary>Random turn, in degrees per second, about each axis.</summary>
    public Vector3 Noise = new(20f, 20f, 20f);

    /// <summary>Within this distance of its target the rocket turns harder.</summary>
    public float CloseIn = 60f;

    /// <summary>The locked target, if the launcher had one.</summary>
    public GameObject? target;

    public override void Reuse()
    {
        base.Reuse();
        target = null;
    }

    public MissileMover()
    {
        Lifetime = 5f;
    }

    // Without a lock the rocket flies straight where it was aimed; the wobble belongs to the chase,
    // where the steering takes it out again.
    protected override void Steer(float dt)
    {
        if (target is null || !target.IsAlive)
        {
            return;
        }
        Vector3 to = target.transform.position - transform.position;
        float distance = to.Length();
        if (distance > 1e-3f)
        {
            // Close in, the turn grows stronger: a fast rocket would otherwise circle its target for good.
            float gain = Math.Max(1f, CloseIn / distance);
            Quaternion want = Rotation.LookRotation(to / distance);
            transform.rotation = Quaternion.Normalize(Quaternion.Slerp(transform.rotation, want, Math.Min(dt * Damping * gain, 1f)));
        }
        Vector3 wobble = new(Rng.Range(-Noise.X, Noise.X), Rng.Range(-Noise.Y, Noise.Y), Rng.Range(-Noise.Z, Noise.Z));
        transform.rotation = Quaternion.Normalize(transform.rotation * Rotation.Euler(wobble * dt));
    }
}
