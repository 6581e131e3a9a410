using System.Numerics;

namespace Quellmark.Engine;

/// <summary>Where a ray met a collider. Only meaningful when the cast that filled it returned true.</summary>
public struct RaycastHit
{
    Collider? hitCollider;

    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        hitCollider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
        rigidbody = collider.attachedRigidbody;
    }

    /// <summary>The hit point in world space.</summary>
    public Vector3 point { readonly get; set; }

    /// <summary>The surface normal at the hit point, facing the ray's origin side.</summary>
    public Vector3 normal { readonly get; set; }

    /// <summary>Distance from the ray's origin to the hit point.</summary>
    public float distance { readonly get; set; }

    // Non-nullable on purpose: game code reads hit.collider right after a cast that returned true.
    public readonly Collider collider => hitCollider!;

    public readonly Transform transform => hitCollider!.transform;

    public Rigidbody? rigidbody { readonly get; private set; }

    public override readonly string ToString() =>
        hitCollider is null ? "RaycastHit(none)" : $"RaycastHit({hitCollider.name} at {point}, {distance:0.###})";
}
