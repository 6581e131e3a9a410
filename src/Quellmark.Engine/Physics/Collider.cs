using System.Numerics;

namespace Quellmark.Engine;

/// <summary>
/// A shape on its object's layer (<see cref="GameObject.layer"/>), solid or a trigger. While enabled on
/// an active object it is filed with the world's physics, where ray casts, overlap queries and
/// trigger contacts find it. Its world placement comes from the transform and is recomputed only
/// when <see cref="Transform.version"/> changes or a shape value is set.
/// </summary>
public abstract class Collider : Behaviour
{
    bool trigger;
    Transform? tf;
    int placedVersion = int.MinValue;
    bool placementDirty = true;
    Rigidbody? bodyCache;
    int bodyCacheEpoch = int.MinValue;
    int bodyCacheVersion = int.MinValue;

    internal PhysicsWorld? world;
    internal int slot = -1;
    internal int proxy = -1;
    internal int id;
    internal Vector3 broadCentre;
    internal Matrix4x4 localToWorld = Matrix4x4.Identity;
    internal Matrix4x4 worldToLocal = Matrix4x4.Identity;
    internal Matrix4x4 normalToWorld = Matrix4x4.Identity;
    internal Bounds worldBounds;
    internal bool degenerate;
    internal Vector3 sweepFrom;
    internal bool hasSweepFrom;

    private protected Collider()
    {
    }

    /// <summary>A trigger reports contacts and is skipped by ray casts unless they ask for triggers.</summary>
    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger != value)
            {
                trigger = value;
                world?.TriggerFlagChanged(this);
            }
        }
    }

    /// <summary>
    /// A fast trigger (a bullet, a rocket) also touches whatever its centre passed through since the
    /// last physics step, so it cannot jump over a collider thinner than one step of its flight.
    /// </summary>
    public bool sweepContacts { get; set; }

    /// <summary>The enabled rigid body on this object or its nearest ancestor that has one.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (!IsAttached || destroyed)
            {
                return null;
            }
            int epoch = world?.bodyEpoch ?? int.MinValue;
            int version = Tf.version;
            if (epoch != int.MinValue && epoch == bodyCacheEpoch && version == bodyCacheVersion && (bodyCache is null || !bodyCache.destroyed))
            {
                return bodyCache;
            }
            bodyCache = FindBody();
            bodyCacheEpoch = epoch;
            bodyCacheVersion = version;
            return bodyCache;
        }
    }

    /// <summary>The world-space box around the shape.</summary>
    public Bounds bounds
    {
        get
        {
            Place();
            return worldBounds;
        }
    }

    internal Transform Tf => tf ??= transform;

    /// <summary>The point of the shape nearest to a world point (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        Place();
        return degenerate ? localToWorld.Translation : ClosestPointOnShape(position);
    }

    public Vector3 ClosestPointOnBounds(Vector3 position)
    {
        Place();
        return Vector3.Clamp(position, worldBounds.min, worldBounds.max);
    }

    /// <summary>Casts a ray against this collider alone, whatever its layer or trigger flag.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        if (!IsAttached || destroyed || ray.direction == Vector3.Zero || !(maxDistance >= 0f))
        {
            return false;
        }
        if (!CastShape(ray.origin, ray.direction, maxDistance, out float distance, out Vector3 normal))
        {
            return false;
        }
        hitInfo = new RaycastHit(this, ray.GetPoint(distance), normal, distance);
        return true;
    }

    internal override void OnAttached() => tf = transform;

    protected override void OnEnable()
    {
        // Re-enabled somewhere else: the path from the old place was never flown.
        hasSweepFrom = false;
        world = World.Current.Subsystem<PhysicsWorld>();
        world.Add(this);
    }

    protected override void OnDisable()
    {
        world?.Remove(this);
        world = null;
    }

    /// <summary>Brings the cached world placement up to date with the transform and the shape values.</summary>
    internal void Place()
    {
        Transform t = Tf;
        int v = t.version;
        if (v == placedVersion && !placementDirty)
        {
            return;
        }
        placedVersion = v;
        placementDirty = false;
        localToWorld = t.localToWorldMatrix;
        degenerate = !Matrix4x4.Invert(localToWorld, out worldToLocal);
        normalToWorld = Matrix4x4.Transpose(worldToLocal);
        worldBounds = degenerate ? new Bounds(localToWorld.Translation, Vector3.Zero) : PlaceShape();
    }

    /// <summary>Nearest entry of a unit-direction world ray within <paramref name="maxDistance"/>; rays starting inside a solid shape miss it.</summary>
    internal bool CastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        Place();
        if (degenerate)
        {
            distance = 0f;
            normal = default;
            return false;
        }
        return RaycastShape(origin, direction, maxDistance, out distance, out normal);
    }

    /// <summary>Called by the shape setters: the placement must be recomputed and the broad phase told.</summary>
    private protected void ShapeChanged()
    {
        placementDirty = true;
        world?.ShapeChanged(this);
    }

    /// <summary>Computes the shape's world data from <see cref="localToWorld"/>; returns the world box.</summary>
    private protected abstract Bounds PlaceShape();

    private protected abstract bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal);

    private protected abstract Vector3 ClosestPointOnShape(Vector3 position);

    /// <summary>Spheres and capsules are a world segment with a radius.</summary>
    internal virtual void GetSegment(out Vector3 a, out Vector3 b, out float radius)
    {
        a = b = worldBounds.center;
        radius = 0f;
    }

    /// <summary>The world direction of a local-space normal.</summary>
    private protected Vector3 NormalToWorld(Vector3 local)
    {
        Vector3 n = Vector3.TransformNormal(local, normalToWorld);
        float len = n.Length();
        return len > 1e-20f ? n / len : local;
    }

    private protected static Vector3 Row(Matrix4x4 m, int i) => i switch
    {
        0 => new Vector3(m.M11, m.M12, m.M13),
        1 => new Vector3(m.M21, m.M22, m.M23),
        _ => new Vector3(m.M31, m.M32, m.M33),
    };

    Rigidbody? FindBody()
    {
        for (Transform? t = Tf; t is not null; t = t.parent)
        {
            foreach (Component c in t.gameObject.components)
            {
                if (c is Rigidbody rb && !rb.destroyed && rb.enabled)
                {
                    return rb;
                }
            }
        }
        return null;
    }
}
