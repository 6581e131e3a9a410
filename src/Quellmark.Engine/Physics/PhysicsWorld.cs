/*
 * Files colliders in a dense array and a bounding-box tree, and answers ray and sphere queries
 * from them. A collider's slot is its index in the array and its proxy is its handle in the tree;
 * Add and Remove keep both in step. Most queries check their input, call Sync, let the tree offer
 * candidates by box and then test exact shapes, with small visitor structs gathering ray results.
 * CastNearest does neither the check nor the sync, so its caller must see to both.
 */
using System.Numerics;

namespace Quellmark.Engine;

/// <summary>
/// The physics state of one world: the enabled colliders and rigid bodies, the broad-phase tree,
/// trigger contacts and gravity. Queries first bring the tree up to date with every collider whose
/// transform version changed, so a ray cast always sees where things are now. Each physics step
/// moves the bodies, then reports trigger contacts.
/// </summary>
internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// The two versions follow one transform for two readers, the tree refit and the trigger step,
    /// so bringing one up to date must leave the other alone.
    /// </summary>
    struct Entry
    {
        public Collider collider;
        public Transform transform;
        public int version;      // transform version the broad phase last saw
        public int stepVersion;  // transform version at the end of the last physics step
        public bool fresh;       // enabled since the last step: no earlier position to compare with
    }

    Entry[] entries = new Entry[64];
    int count;
    /// <summary>
    /// Ids rise in order of filing, and a collider filed again gets a new one, so sorting by id
    /// gives registration order.
    /// </summary>
    int nextId = 1;
    readonly DynamicAabbTree tree = new();
    readonly List<Collider> triggerList = new();
    readonly List<Collider> queryScratch = new();

    /// <summary>Grows whenever a rigid body is enabled or disabled (colliders cache their body against it).</summary>
    internal int bodyEpoch;

    /// <summary>Grows whenever a collider is filed or removed.</summary>
    internal int colliderEpoch;

    internal Vector3 gravity = new(0f, -9.81f, 0f);

    public PhysicsWorld()
    {
        World.Current.PhysicsStep += Step;
    }

    internal int ColliderCount => count;

    internal DynamicAabbTree Tree => tree;

    internal void Add(Collider c)
    {
        if (c.slot >= 0)
        {
            return;
        }
        if (count == entries.Length)
        {
            Array.Resize(ref entries, count * 2);
        }
        c.id = nextId++;
        c.slot = count;
        Transform t = c.Tf;
        // Storing the current version spares the next Sync a refit, as the tree gets the box just
        // below; fresh makes the next trigger step treat the collider as moved.
        entries[count++] = new Entry { collider = c, transform = t, version = t.version, stepVersion = t.version, fresh = true };
        c.Place();
        Bounds b = c.worldBounds;
        c.broadCentre = b.center;
        c.proxy = tree.Insert(b.min, b.max, c);
        if (c.isTrigger)
        {
            triggerList.Add(c);
        }
        colliderEpoch++;
    }

    internal void Remove(Collider c)
    {
        if (c.slot < 0)
        {
            return;
        }
        tree.Remove(c.proxy);
        c.proxy = -1;
        int last = --count;
        if (c.slot != last)
        {
            // The last entry fills the hole to keep the array dense: with 5 colliders, removing
            // slot 1 moves slot 4 into it, and that collider must learn its new slot.
            entries[c.slot] = entries[last];
            entries[c.slot].collider.slot = c.slot;
        }
        entries[last] = default;
        c.slot = -1;
        if (c.isTrigger)
        {
            triggerList.Remove(c);
        }
        colliderEpoch++;
    }

    internal void ShapeChanged(Collider c)
    {
        if (c.slot >= 0)
        {
            // A version that will not match the transform's forces a refit at the next Sync.
            // stepVersion stays as it was, so the trigger step does not take a shape edit for
            // movement.
            entries[c.slot].version = int.MinValue;
        }
    }

    internal void TriggerFlagChanged(Collider c)
    {
        if (c.slot < 0)
        {
            return;
        }
        // Expects isTrigger to hold its new value already, and one call per real change: a
        // repeated call while it is true would list the trigger twice.
        if (c.isTrigger)
        {
            triggerList.Add(c);
        }
        else
        {
            triggerList.Remove(c);
        }
    }

    /// <summary>Refits the tree for every collider whose transform or shape changed since the last look.</summary>
    internal void Sync()
    {
        Entry[] e = entries;
        for (int i = 0; i < count; i++)
        {
            ref Entry en = ref e[i];
            int v = en.transform.version;
            if (v != en.version)
            {
                en.version = v;
                Refit(en.collider);
            }
        }
        tree.RebuildIfWorthIt();
    }

    void Refit(Collider c)
    {
        c.Place();
        Bounds b = c.worldBounds;
        // The last argument is how far the centre moved since the tree last saw it, so broadCentre
        // is replaced only after this call.
        tree.Update(c.proxy, b.min, b.max, b.center - c.broadCentre);
        c.broadCentre = b.center;
    }

    /// <summary>Refits one collider at once (a body just moved it) so the next probe needs no full sync.</summary>
    internal void RefitNow(Collider c)
    {
        if (c.slot < 0)
        {
            return;
        }
        ref Entry en = ref entries[c.slot];
        int v = en.transform.version;
        if (v != en.version)
        {
            // stepVersion is left alone, so the trigger step still notices this move.
            en.version = v;
            Refit(c);
        }
    }

    // ---- queries ----

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool triggers, out RaycastHit hit)
    {
        hit = default;
        if (!PrepareRay(origin, ref direction, maxDistance))
        {
            return false;
        }
        Sync();
        return CastNearest(origin, direction, maxDistance, mask, triggers, null, out hit);
    }

    internal bool RaycastAny(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool triggers)
    {
        if (!PrepareRay(origin, ref direction, maxDistance))
        {
            return false;
        }
        Sync();
        var v = new AnyHit(origin, direction, mask, triggers);
        // The visitor is a struct and goes by reference; with a copy, found would stay false here.
        tree.Raycast(origin, direction, maxDistance, ref v);
        return v.found;
    }

    internal RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool triggers)
    {
        if (!PrepareRay(origin, ref direction, maxDistance))
        {
            return Array.Empty<RaycastHit>();
        }
        Sync();
        var v = new AllHits(origin, direction, mask, triggers, new List<RaycastHit>());
        tree.Raycast(origin, direction, maxDistance, ref v);
        RaycastHit[] hits = v.hits.ToArray();
        // Array.Sort is not stable, so equal distances are ordered by id to give a repeatable
        // result.
        Array.Sort(hits, static (a, b) => a.distance != b.distance ? a.distance.CompareTo(b.distance) : a.collider.id.CompareTo(b.collider.id));
        return hits;
    }

    internal Collider[] OverlapSphere(Vector3 centre, float radius, int mask, bool triggers)
    {
        // Written as !(radius >= 0) so that NaN is refused along with negatives; a radius of 0 is
        // allowed.
        if (!Finite(centre) || !(radius >= 0f) || !float.IsFinite(radius))
        {
            return Array.Empty<Collider>();
        }
        Sync();
        queryScratch.Clear();
        // The tree is asked for the cube around the sphere, so its corners need the exact test
        // below: for radius 1, the offset (0.9, 0.9, 0) is in the cube but about 1.27 away.
        tree.Query(centre - new Vector3(radius), centre + new Vector3(radius), queryScratch);
        var found = new List<Collider>();
        foreach (Collider c in queryScratch)
        {
            if (Accepts(c, mask, triggers) && ShapeTests.SphereOverlaps(c, centre, radius))
            {
                found.Add(c);
            }
        }
        queryScratch.Clear();
        // Registration order, so "the first found" does not depend on the tree's shape.
        found.Sort(static (a, b) => a.id.CompareTo(b.id));
        return found.ToArray();
    }

    /// <summary>Nearest hit without a sync; <paramref name="ignore"/> skips the colliders of one body.</summary>
    internal bool CastNearest(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool triggers, Rigidbody? ignore, out RaycastHit hit)
    {
        // Needs a unit direction and a tree already refitted for whatever moved; the hit point
        // below is origin plus direction times distance, which is only right at length 1.
        var v = new NearestHit(origin, direction, mask, triggers, ignore);
        tree.Raycast(origin, direction, maxDistance, ref v);
        if (v.collider is null)
        {
            hit = default;
            return false;
        }
        hit = new RaycastHit(v.collider, origin + direction * v.distance, v.normal, v.distance);
        return true;
    }

    /// <summary>
    /// Refuses non-finite vectors, a negative or NaN distance and a direction too short to
    /// normalise, and the query then reports no hit; an infinite distance passes. Direction (0, 0,
    /// 5) becomes (0, 0, 1) in the caller's variable, so distances come out in world units.
    /// </summary>
    static bool PrepareRay(Vector3 origin, ref Vector3 direction, float maxDistance)
    {
        if (!Finite(origin) || !Finite(direction) || !(maxDistance >= 0f))
        {
            return false;
        }
        float len = direction.Length();
        if (len < 1e-12f)
        {
            return false;
        }
        if (MathF.Abs(len - 1f) > 1e-6f)
        {
            direction /= len;
        }
        return true;
    }

    /// <summary>
    /// Each layer is one bit of the mask: layer 2 tests 1 &lt;&lt; 2 = 4, the bit
    /// DefaultRaycastLayers leaves out.
    /// </summary>
    static bool Accepts(Collider c, int mask, bool triggers) =>
        (mask & (1 << c.gameObject.layer)) != 0 && (triggers || !c.isTrigger);

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// The first Sync gives the bodies current boxes to probe; the second picks up what they moved,
    /// since StepTriggers queries the tree without syncing.
    /// </summary>
    void Step(float dt)
    {
        Sync();
        StepBodies(dt);
        Sync();
        StepTriggers();
    }

    struct NearestHit : IRayVisitor
    {
        readonly Vector3 origin;
        readonly Vector3 direction;
        readonly int mask;
        readonly bool triggers;
        readonly Rigidbody? ignore;
        /// <summary>
        /// Null until something is hit; distance and normal mean nothing before that.
        /// </summary>
        public Collider? collider;
        public float distance;
        public Vector3 normal;

        public NearestHit(Vector3 origin, Vector3 direction, int mask, bool triggers, Rigidbody? ignore)
        {
            this.origin = origin;
            this.direction = direction;
            this.mask = mask;
            this.triggers = triggers;
            this.ignore = ignore;
            collider = null;
            distance = 0f;
            normal = default;
        }

        public float Visit(Collider c, float limit)
        {
            // The null check on ignore matters: without it, a cast that ignores nobody would skip
            // every collider that has no body, as both references would be null.
            if (!Accepts(c, mask, triggers) || (ignore is not null && ReferenceEquals(c.attachedRigidbody, ignore)))
            {
                return limit;
            }
            if (c.CastShape(origin, direction, limit, out float t, out Vector3 n) && (collider is null || t < distance))
            {
                collider = c;
                distance = t;
                normal = n;
                // Shrinks the limit to this hit: after one at 8 and then one at 5, later shapes
                // are cast only 5 units far.
                return t;
            }
            return limit;
        }
    }

    struct AnyHit : IRayVisitor
    {
        readonly Vector3 origin;
        readonly Vector3 direction;
        readonly int mask;
        readonly bool triggers;
        public bool found;

        public AnyHit(Vector3 origin, Vector3 direction, int mask, bool triggers)
        {
            this.origin = origin;
            this.direction = direction;
            this.mask = mask;
            this.triggers = triggers;
            found = false;
        }

        public float Visit(Collider c, float limit)
        {
            if (Accepts(c, mask, triggers) && c.CastShape(origin, direction, limit, out _, out _))
            {
                found = true;
                // A negative limit ends the walk, as one hit settles the answer.
                return -1f;
            }
            return limit;
        }
    }

    readonly struct AllHits : IRayVisitor
    {
        readonly Vector3 origin;
        readonly Vector3 direction;
        readonly int mask;
        readonly bool triggers;
        public readonly List<RaycastHit> hits;

        public AllHits(Vector3 origin, Vector3 direction, int mask, bool triggers, List<RaycastHit> hits)
        {
            this.origin = origin;
            this.direction = direction;
            this.mask = mask;
            this.triggers = triggers;
            this.hits = hits;
        }

        public float Visit(Collider c, float limit)
        {
            if (Accepts(c, mask, triggers) && c.CastShape(origin, direction, limit, out float t, out Vector3 n))
            {
                hits.Add(new RaycastHit(c, origin + direction * t, n, t));
            }
            // The limit is returned unchanged, so a hit does not hide the colliders behind it.
            return limit;
        }
    }
}
