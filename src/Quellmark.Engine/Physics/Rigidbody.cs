using System.Numerics;

namespace Quellmark.Engine;

/// <summary>
/// Moves its object under gravity, forces and drag in each physics step. Contact is kept simple:
/// a falling body probes straight down from the bottom of its solid colliders and stops on the first
/// solid collider below (with a little bounce for hard landings and friction while it slides); there
/// is no sideways collision. A kinematic body does not integrate; it moves only when told to
/// (<see cref="MovePosition"/> or its transform), and it still counts as moving for triggers.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    // Landings slower than this do not bounce at all, so bodies come to rest.
    const float BounceThreshold = 2f;

    PhysicsWorld? world;
    float massValue = 1f;
    float dragValue;
    float angularDragValue = 0.05f;
    Vector3 vel;
    Vector3 angVel;
    Vector3 pendingAcceleration;
    Vector3 pendingVelocityChange;
    Vector3 pendingAngularAcceleration;
    Vector3 pendingAngularChange;
    Vector3? moveTo;
    Quaternion? turnTo;
    bool sleeping;
    readonly List<Collider> own = new();
    int ownColliderEpoch = int.MinValue;
    int ownBodyEpoch = int.MinValue;

    internal int slot = -1;

    public bool isKinematic { get; set; }

    public bool useGravity { get; set; } = true;

    /// <summary>Keeps the body upright: angular velocity and torques are ignored.</summary>
    public bool freezeRotation { get; set; }

    public float mass
    {
        get => massValue;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Warn($"Rigidbody on '{name}': mass {value} is not a positive number; kept {massValue}");
                return;
            }
            massValue = value;
        }
    }

    /// <summary>Linear damping per second (0 = none).</summary>
    public float drag
    {
        get => dragValue;
        set => dragValue = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    public float angularDrag
    {
        get => angularDragValue;
        set => angularDragValue = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Radians per second at most.</summary>
    public float maxAngularVelocity { get; set; } = 7f;

    /// <summary>Slows sliding on the ground: this many times gravity, as a deceleration.</summary>
    public float friction { get; set; } = 0.6f;

    /// <summary>Share of the landing speed kept as upward speed after a hard landing.</summary>
    public float bounciness { get; set; } = 0.1f;

    public Vector3 velocity
    {
        get => vel;
        set
        {
            if (Finite(value))
            {
                vel = value;
                sleeping = false;
            }
        }
    }

    /// <summary>World-space axis times radians per second.</summary>
    public Vector3 angularVelocity
    {
        get => angVel;
        set
        {
            if (Finite(value))
            {
                angVel = value;
                sleeping = false;
            }
        }
    }

    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    /// <summary>True after a step that ended standing on a solid collider.</summary>
    public bool isGrounded { get; private set; }

    /// <summary>The centre of the body's solid colliders, or its position when it has none.</summary>
    public Vector3 worldCenterOfMass => SolidBounds(out Bounds b) ? b.center : transform.position;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(force))
        {
            Log.Warn($"Rigidbody on '{name}': force {force} is not finite; ignored");
            return;
        }
        Accumulate(force, mode, ref pendingAcceleration, ref pendingVelocityChange);
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force given in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(transform.TransformDirection(force), mode);

    /// <summary>A torque about a world axis; the body's inertia is taken as its mass.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(torque))
        {
            return;
        }
        Accumulate(torque, mode, ref pendingAngularAcceleration, ref pendingAngularChange);
    }

    /// <summary>Files a push by its mode: forces and impulses are divided by the mass; forces and accelerations act over the step, the others at once.</summary>
    void Accumulate(Vector3 push, ForceMode mode, ref Vector3 acceleration, ref Vector3 change)
    {
        switch (mode)
        {
            case ForceMode.Force:
                acceleration += push / massValue;
                break;
            case ForceMode.Acceleration:
                acceleration += push;
                break;
            case ForceMode.Impulse:
                change += push / massValue;
                break;
            default:
                change += push;
                break;
        }
        sleeping = false;
    }

    /// <summary>A force applied at a world point: it pushes and, off-centre, also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - worldCenterOfMass, force), mode);
    }

    /// <summary>
    /// Pushes the body away from a blast. The strength falls off linearly to nothing at
    /// <paramref name="explosionRadius"/> (a radius of 0 means full strength at any distance);
    /// <paramref name="upwardsModifier"/> lowers the blast point for the direction only, which lifts.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(explosionForce) || !Finite(explosionPosition) || !float.IsFinite(explosionRadius) || !float.IsFinite(upwardsModifier))
        {
            return;
        }
        Vector3 centre = worldCenterOfMass;
        float distance = Vector3.Distance(centre, explosionPosition);
        if (explosionRadius > 0f && distance > explosionRadius)
        {
            return;
        }
        float strength = explosionRadius > 0f ? explosionForce * (1f - distance / explosionRadius) : explosionForce;
        Vector3 away = centre - (explosionPosition - new Vector3(0f, upwardsModifier, 0f));
        float len = away.Length();
        Vector3 dir = len > 1e-6f ? away / len : Axis.Up;
        AddForce(dir * strength, mode);
    }

    /// <summary>Moves the body to a position in the next physics step.</summary>
    public void MovePosition(Vector3 position)
    {
        if (Finite(position))
        {
            moveTo = position;
        }
    }

    public void MoveRotation(Quaternion rotation) => turnTo = Quaternion.Normalize(rotation);

    /// <summary>Stops the body until a force, a new velocity or <see cref="WakeUp"/>.</summary>
    public void Sleep()
    {
        sleeping = true;
        vel = angVel = Vector3.Zero;
        ClearPending();
    }

    public void WakeUp() => sleeping = false;

    public bool IsSleeping() => sleeping;

    protected override void OnEnable()
    {
        world = World.Current.Subsystem<PhysicsWorld>();
        world.AddBody(this);
    }

    protected override void OnDisable()
    {
        world?.RemoveBody(this);
        world = null;
    }

    internal void Step(PhysicsWorld w, float dt)
    {
        Transform t = transform;
        if (moveTo is Vector3 target)
        {
            t.position = target;
            moveTo = null;
        }
        if (turnTo is Quaternion turn)
        {
            t.rotation = turn;
            turnTo = null;
        }
        if (isKinematic || sleeping)
        {
            ClearPending();
            isGrounded = false;
            RefitOwn(w);
            return;
        }

        Vector3 g = useGravity ? w.gravity : Vector3.Zero;
        vel += pendingVelocityChange + (pendingAcceleration + g) * dt;
        angVel += pendingAngularChange + pendingAngularAcceleration * dt;
        ClearPending();
        vel *= MathF.Max(0f, 1f - dragValue * dt);
        angVel *= MathF.Max(0f, 1f - angularDragValue * dt);
        float spin = angVel.Length();
        if (freezeRotation)
        {
            angVel = Vector3.Zero;
            spin = 0f;
        }
        else if (spin > maxAngularVelocity && maxAngularVelocity >= 0f)
        {
            angVel *= maxAngularVelocity / spin;
            spin = maxAngularVelocity;
        }

        Vector3 delta = vel * dt;
        isGrounded = false;
        if (delta.Y <= 0f && SolidBounds(out Bounds b))
        {
            Land(w, b, ref delta, dt);
        }
        if (delta != Vector3.Zero)
        {
            t.position += delta;
        }
        if (spin > 1e-6f)
        {
            t.rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(angVel / spin, spin * dt) * t.rotation);
        }
        RefitOwn(w);
    }

    /// <summary>Probes down from the centre and four corners of the body's footprint; stops the fall on the highest ground found.</summary>
    void Land(PhysicsWorld w, Bounds b, ref Vector3 delta, float dt)
    {
        float skin = MathF.Min(0.1f, MathF.Max(b.extents.Y, 0.005f));
        float bottom = b.min.Y;
        float startY = bottom + skin;
        float reach = skin - delta.Y + 0.001f;
        Vector3 c = b.center + new Vector3(delta.X, 0f, delta.Z);
        float ex = b.extents.X * 0.8f, ez = b.extents.Z * 0.8f;
        float ground = float.NegativeInfinity;
        Probe(w, new Vector3(c.X, startY, c.Z), reach, ref ground);
        Probe(w, new Vector3(c.X - ex, startY, c.Z - ez), reach, ref ground);
        Probe(w, new Vector3(c.X + ex, startY, c.Z - ez), reach, ref ground);
        Probe(w, new Vector3(c.X - ex, startY, c.Z + ez), reach, ref ground);
        Probe(w, new Vector3(c.X + ex, startY, c.Z + ez), reach, ref ground);
        if (float.IsNegativeInfinity(ground) || bottom + delta.Y > ground + 1e-4f)
        {
            return;
        }
        delta.Y = ground - bottom;
        float impact = -vel.Y;
        vel.Y = impact > BounceThreshold ? impact * Math.Clamp(bounciness, 0f, 1f) : 0f;
        float slide = MathF.Sqrt(vel.X * vel.X + vel.Z * vel.Z);
        float slow = MathF.Max(0f, friction) * w.gravity.Length() * dt;
        if (slide <= slow)
        {
            vel.X = vel.Z = 0f;
        }
        else
        {
            float k = (slide - slow) / slide;
            vel.X *= k;
            vel.Z *= k;
        }
        isGrounded = true;
    }

    void Probe(PhysicsWorld w, Vector3 from, float reach, ref float ground)
    {
        if (w.CastNearest(from, -Axis.Up, reach, Physics.AllLayers, false, this, out RaycastHit hit))
        {
            ground = MathF.Max(ground, from.Y - hit.distance);
        }
    }

    void RefitOwn(PhysicsWorld w)
    {
        foreach (Collider c in OwnColliders())
        {
            w.RefitNow(c);
        }
    }

    bool SolidBounds(out Bounds bounds)
    {
        bool any = false;
        Vector3 min = default, max = default;
        foreach (Collider c in OwnColliders())
        {
            if (c.isTrigger)
            {
                continue;
            }
            Bounds cb = c.bounds;
            min = any ? Vector3.Min(min, cb.min) : cb.min;
            max = any ? Vector3.Max(max, cb.max) : cb.max;
            any = true;
        }
        bounds = any ? Bounds.FromMinMax(min, max) : default;
        return any;
    }

    /// <summary>The enabled colliders that report this body as theirs (refreshed when colliders or bodies come and go).</summary>
    List<Collider> OwnColliders()
    {
        if (world is null)
        {
            own.Clear();
            return own;
        }
        if (ownColliderEpoch == world.colliderEpoch && ownBodyEpoch == world.bodyEpoch)
        {
            return own;
        }
        own.Clear();
        // Walked in place: a fight enables and disables shot colliders all the time, and each
        // change brings every body here.
        CollectOwn(transform);
        ownColliderEpoch = world.colliderEpoch;
        ownBodyEpoch = world.bodyEpoch;
        return own;
    }

    void CollectOwn(Transform t)
    {
        if (!t.gameObject.activeInHierarchy)
        {
            return;
        }
        foreach (Component comp in t.gameObject.components)
        {
            if (comp is Collider c && !c.destroyed && c.slot >= 0 && ReferenceEquals(c.attachedRigidbody, this))
            {
                own.Add(c);
            }
        }
        foreach (Transform child in t.ChildList)
        {
            CollectOwn(child);
        }
    }

    void ClearPending()
    {
        pendingAcceleration = pendingVelocityChange = Vector3.Zero;
        pendingAngularAcceleration = pendingAngularChange = Vector3.Zero;
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
