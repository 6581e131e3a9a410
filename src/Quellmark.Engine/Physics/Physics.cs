using System.Numerics;

namespace Quellmark.Engine;

/// <summary>
/// Scene queries against the colliders of the running world. Ray casts skip triggers unless asked,
/// and miss a solid shape whose inside they start in. Every query sees colliders where their
/// transforms are now, even if they moved earlier in the same frame.
/// </summary>
public static class Physics
{
    /// <summary>Layer 2 ("Ignore Raycast") as a mask.</summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    public const int AllLayers = ~0;

    static PhysicsWorld State => World.Current.Subsystem<PhysicsWorld>();

    /// <summary>Acceleration applied to bodies that use gravity; per world, (0, -9.81, 0) to begin with.</summary>
    public static Vector3 gravity
    {
        get => State.gravity;
        set
        {
            if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z))
            {
                State.gravity = value;
            }
        }
    }

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        State.Raycast(origin, direction, maxDistance, layerMask, includeTriggers, out hitInfo);

    /// <summary>Whether anything is hit along the ray (stops at the first hit found, not the nearest).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        State.RaycastAny(origin, direction, maxDistance, layerMask, includeTriggers);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        State.Raycast(ray.origin, ray.direction, maxDistance, layerMask, includeTriggers, out hitInfo);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        State.RaycastAny(ray.origin, ray.direction, maxDistance, layerMask, includeTriggers);

    /// <summary>The nearest hit on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        State.Raycast(start, end - start, Vector3.Distance(start, end), layerMask, includeTriggers, out hitInfo);

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        State.RaycastAny(start, end - start, Vector3.Distance(start, end), layerMask, includeTriggers);

    /// <summary>Every collider hit along the ray (one hit each), nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        State.RaycastAll(origin, direction, maxDistance, layerMask, includeTriggers);

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        State.RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, includeTriggers);

    /// <summary>The colliders touching or inside a sphere, in the order they were enabled.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        State.OverlapSphere(position, radius, layerMask, includeTriggers);

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers, bool includeTriggers = false) =>
        State.OverlapSphere(position, radius, layerMask, includeTriggers).Length > 0;
}
