using System.Numerics;

namespace Quellmark.Engine;

/// <summary>
/// A view into the world from its transform, looking along forward. Cameras draw in
/// <see cref="depth"/> order; a camera that clears depth only draws over the ones before it.
/// Screen points are pixels from the window's top-left corner; viewport points are 0..1 from the
/// same corner.
/// </summary>
public sealed class Camera : Behaviour
{
    float fov = 60f;
    float near = 0.3f;
    float far = 1000f;
    Rect viewportRect = new(0f, 0f, 1f, 1f);

    /// <summary>Vertical field of view in degrees (the scope narrows it every frame).</summary>
    public float fieldOfView
    {
        get => fov;
        set => fov = float.IsFinite(value) ? Math.Clamp(value, 0.01f, 179f) : fov;
    }

    public float nearClipPlane
    {
        get => near;
        set => near = float.IsFinite(value) ? MathF.Max(1e-4f, value) : near;
    }

    /// <summary>Nothing beyond this distance is drawn; long sight lines want a few thousand units.</summary>
    public float farClipPlane
    {
        get => far;
        set => far = float.IsFinite(value) ? MathF.Max(value, 1e-3f) : far;
    }

    /// <summary>Draw order: lower first.</summary>
    public float depth { get; set; }

    /// <summary>Bit mask of the object layers this camera draws.</summary>
    public int cullingMask { get; set; } = -1;

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>The part of the window drawn into, 0..1 from the top-left corner.</summary>
    public Rect rect
    {
        get => viewportRect;
        set
        {
            float x = Mathf.Clamp01(value.x), y = Mathf.Clamp01(value.y);
            viewportRect = new Rect(x, y, Math.Clamp(value.width, 0f, 1f - x), Math.Clamp(value.height, 0f, 1f - y));
        }
    }

    /// <summary>
    /// Window pixels (from the top-left) outside which this camera draws nothing, or null for its
    /// whole view. An opaque picture with a hole over the view (a scope) sets it, so that the
    /// covered part costs no drawing; the projection does not change.
    /// </summary>
    public Rect? drawLimit { get; set; }

    /// <summary>Only the ellipse inside <see cref="drawLimit"/> shows (a round lens): the corners beyond it cost no drawing either.</summary>
    public bool drawLimitRound { get; set; }

    /// <summary>The drawn area in window pixels.</summary>
    public Rect pixelRect => new(
        MathF.Round(viewportRect.x * Screen.width),
        MathF.Round(viewportRect.y * Screen.height),
        MathF.Max(1f, MathF.Round(viewportRect.width * Screen.width)),
        MathF.Max(1f, MathF.Round(viewportRect.height * Screen.height)));

    public int pixelWidth => (int)pixelRect.width;

    public int pixelHeight => (int)pixelRect.height;

    public float aspect => pixelRect.width / pixelRect.height;

    /// <summary>World to camera space (x right, y up, z forward), row vectors.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            Transform t = transform;
            return Matrix4x4.CreateTranslation(-t.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.rotation));
        }
    }

    /// <summary>Camera space to clip space, row vectors; depth maps near..far to -1..1 and visible z is positive.</summary>
    public Matrix4x4 projectionMatrix => Perspective(fov, aspect, near, MathF.Max(far, near * 1.001f));

    /// <summary>A perspective matrix for this engine's camera space (looking along +z).</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float nearPlane, float farPlane)
    {
        float sy = 1f / MathF.Tan(fieldOfViewDegrees * Mathf.Deg2Rad * 0.5f);
        float sx = sy / MathF.Max(aspect, 1e-6f);
        float a = (farPlane + nearPlane) / (farPlane - nearPlane);
        float b = -2f * farPlane * nearPlane / (farPlane - nearPlane);
        return new Matrix4x4(
            sx, 0f, 0f, 0f,
            0f, sy, 0f, 0f,
            0f, 0f, a, 1f,
            0f, 0f, b, 0f);
    }

    /// <summary>Screen pixel (x, y from the top-left) of a world point; z is its distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        Vector3 v = WorldToViewportPoint(position);
        Rect r = pixelRect;
        return new Vector3(r.x + v.X * r.width, r.y + v.Y * r.height, v.Z);
    }

    /// <summary>Viewport point (0..1 from the top-left) of a world point; z is its distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        Vector3 c = Vector3.Transform(position, worldToCameraMatrix);
        float sy = 1f / MathF.Tan(fov * Mathf.Deg2Rad * 0.5f);
        float sx = sy / aspect;
        float w = MathF.Abs(c.Z) < 1e-12f ? 1e-12f : c.Z;
        float ndcX = c.X * sx / w;
        float ndcY = c.Y * sy / w;
        return new Vector3((ndcX + 1f) * 0.5f, (1f - ndcY) * 0.5f, c.Z);
    }

    /// <summary>The world point at a screen pixel, <paramref name="screenPoint"/>.Z units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        Vector3 dir = Direction(ScreenToViewport(new Vector2(screenPoint.X, screenPoint.Y)));
        float along = Vector3.Dot(dir, transform.forward);
        return transform.position + dir * (screenPoint.Z / MathF.Max(along, 1e-6f));
    }

    /// <summary>The ray from the near plane through a screen pixel, in world space.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint) => ViewportPointToRay(ScreenToViewport(screenPoint));

    /// <summary>The ray from the near plane through a viewport point (0..1 from the top-left).</summary>
    public Ray ViewportPointToRay(Vector2 viewportPoint)
    {
        Vector3 dir = Direction(viewportPoint);
        float along = Vector3.Dot(dir, transform.forward);
        Vector3 origin = transform.position + dir * (near / MathF.Max(along, 1e-6f));
        return new Ray(origin, dir);
    }

    Vector2 ScreenToViewport(Vector2 p)
    {
        Rect r = pixelRect;
        return new Vector2((p.X - r.x) / r.width, (p.Y - r.y) / r.height);
    }

    /// <summary>Unit world direction through a viewport point.</summary>
    Vector3 Direction(Vector2 viewportPoint)
    {
        float tan = MathF.Tan(fov * Mathf.Deg2Rad * 0.5f);
        float x = (viewportPoint.X * 2f - 1f) * tan * aspect;
        float y = (1f - viewportPoint.Y * 2f) * tan;
        Vector3 local = Vector3.Normalize(new Vector3(x, y, 1f));
        return Vector3.Normalize(Vector3.Transform(local, transform.rotation));
    }

    /// <summary>Whether a world-space box may be seen (inside the view volume; it may still be hidden behind something).</summary>
    public bool IsInView(Bounds worldBounds) => new Frustum(worldToCameraMatrix * projectionMatrix).Intersects(worldBounds);

    /// <summary>Whether this camera would draw the renderer: its layer is in the mask and its bounds are in view.</summary>
    public bool CanSee(MeshRenderer renderer) =>
        renderer.isActiveAndEnabled && (cullingMask & (1 << renderer.gameObject.layer)) != 0 && renderer.mesh is not null && IsInView(renderer.bounds);

    protected override void OnEnable() => RenderScene.Current.Add(this);

    protected override void OnDisable() => RenderScene.CurrentOrNull?.Remove(this);

    /// <summary>The first enabled camera tagged "MainCamera", in creation order; null if there is none.</summary>
    public static Camera? main
    {
        get
        {
            if (!World.HasCurrent)
            {
                return null;
            }
            // Indexed: asked many times a frame, and a foreach over the list interface boxes its enumerator.
            IReadOnlyList<Camera> cameras = RenderScene.Current.Cameras;
            for (int i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].CompareTag("MainCamera"))
                {
                    return cameras[i];
                }
            }
            return null;
        }
    }

    /// <summary>Every enabled camera, in creation order.</summary>
    public static Camera[] allCameras => World.HasCurrent ? RenderScene.Current.Cameras.ToArray() : Array.Empty<Camera>();

    public static int allCamerasCount => World.HasCurrent ? RenderScene.Current.Cameras.Count : 0;
}
