using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.Effects;
using Quellmark.Game.GameState;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Templates;

/// <summary>
/// Templates of the rifle: the spent case, the tracer of a miss, and the bullet camera of a
/// perfect shot with its camera flight, sounds, muzzle flash, glow and the trail it leaves in the air.
/// </summary>
public static class RifleTemplates
{
    /// <summary>Layer of helpers the shot ray never hits.</summary>
    public const int HelperLayer = 8;

    static readonly Color Brass = Color.FromBytes(201, 160, 74);
    static readonly Color Copper = Color.FromBytes(176, 98, 58);

    static Mesh? shellMesh;
    static Mesh? bulletMesh;
    static Mesh? tracerMesh;
    static Mesh? trailMesh;
    static Mesh? flashMesh;
    static Mesh? barrelMesh;

    /// <summary>A brass case thrown out by the bolt; it falls under gravity and has no collider, so nothing can hit it.</summary>
    public static Template Shell { get; } = new("shell", BuildShell);

    /// <summary>The tracer launched by a shot that hits nothing or a blocker; tagged "Bullet".</summary>
    public static Template Tracer { get; } = new("rifle_tracer", BuildTracer);

    /// <summary>The bullet camera (<see cref="golden_effect_controller"/> and its helpers).</summary>
    public static Template BulletCamera { get; } = new("golden_bullet", BuildBulletCamera);

    static GameObject BuildShell()
    {
        var root = new GameObject("shell") { layer = RifleModel.Layer };
        var b = new MeshBuilder();
        ModelParts.TubeZ(b, Vector3.Zero, 0.0062f, 0.05f, Brass, 10);
        ModelParts.TubeZ(b, new Vector3(0f, 0f, -0.026f), 0.0066f, 0.003f, Brass, 10);
        ModelParts.LensZ(b, new Vector3(0f, 0f, 0.0251f), 0.004f, Color.FromBytes(40, 30, 20), true);
        shellMesh ??= b.ToMesh("shell");
        ModelParts.Part("case", root.transform, shellMesh, ModelParts.VertexColoured("shell"), Vector3.Zero, RifleModel.Layer);
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.mass = 0.02f;
        body.angularDrag = 0.5f;
        return root;
    }

    static GameObject BuildTracer()
    {
        var root = new GameObject("rifle_tracer") { layer = HelperLayer, tag = Tags.Bullet };
        tracerMesh ??= Meshes.Capsule(0.5f, 2f, 8, 3);
        // A thin streak half a metre long along the flight; 320 units a second is more than a
        // soldier is wide in one physics step, so its trigger sweeps.
        AddStreak(root, "glow", tracerMesh, ModelParts.Glow("tracer", new Color(1f, 0.78f, 0.35f, 0.9f), true), Vector3.Zero, 0.035f, 0.25f, 0.3f);
        root.AddComponent<rifle_tracer>();
        return root;
    }

    /// <summary>
    /// Gives a flying projectile its look and its hit test: a glowing capsule laid along the flight
    /// (<paramref name="width"/> across, <paramref name="halfLength"/> scale along), and a trigger
    /// sphere that sweeps its path, so a fast shot cannot pass through what it crossed between steps.
    /// </summary>
    internal static void AddStreak(GameObject root, string name, Mesh mesh, Material material, Vector3 offset, float width, float halfLength, float radius)
    {
        GameObject glow = ModelParts.Part(name, root.transform, mesh, material, offset, HelperLayer);
        glow.transform.localRotation = Rotation.Euler(90f, 0f, 0f);
        glow.transform.localScale = new Vector3(width, halfLength, width);
        SphereCollider hit = root.AddComponent<SphereCollider>();
        hit.isTrigger = true;
        hit.radius = radius;
        hit.sweepContacts = true;
    }

    static GameObject BuildBulletCamera()
    {
        var root = new GameObject("golden_bullet") { layer = HelperLayer };
        Material metal = ModelParts.VertexColoured("bullet");

        // The bullet itself, spinning about its flight axis.
        GameObject bullet = ModelParts.Part("bullet", root.transform, bulletMesh ??= BuildBulletMesh(), metal, Vector3.Zero, HelperLayer);
        Animation spin = bullet.AddComponent<Animation>();
        spin.clip = AnimationClip.FromKeys("spin", 0.25f, WrapMode.Loop,
            Track.LocalEuler("", new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.25f, 0f, 0f, 360f)));

        // The glow trail that the fade brings up once the flight begins.
        trailMesh ??= Meshes.Capsule(0.5f, 2f, 10, 3);
        var trailMaterial = ModelParts.Glow("bullet_trail", new Color(1f, 0.72f, 0.3f, 0f), true);
        GameObject trail = ModelParts.Part("trail", root.transform, trailMesh, trailMaterial, new Vector3(0f, 0f, -0.55f), HelperLayer);
        trail.transform.localRotation = Rotation.Euler(90f, 0f, 0f);
        trail.transform.localScale = new Vector3(0.03f, 0.26f, 0.03f);

        // The line the bullet draws through the air, left hanging a moment after the impact.
        GameObject flight = ModelParts.Part("flight_trail", root.transform, trailMesh, ModelParts.Glow("flight_trail", new Color(1f, 0.8f, 0.45f, 0.55f), true), Vector3.Zero, HelperLayer);
        flight.transform.localScale = Vector3.Zero;
        flight.AddComponent<bullet_trail>();

        // Muzzle flash (shown by the starter) and the barrel end the bullet leaves behind.
        flashMesh ??= Meshes.Sphere(0.5f, 12, 8);
        GameObject muzzle = ModelParts.Part("muzzle", root.transform, flashMesh, ModelParts.Glow("muzzle_flash", new Color(1f, 0.85f, 0.45f, 0.85f), true), new Vector3(0f, 0f, 0.05f), HelperLayer);
        muzzle.transform.localScale = new Vector3(0.09f, 0.09f, 0.22f);
        muzzle.SetActive(false);
        var barrelBuilder = new MeshBuilder();
        ModelParts.TubeZ(barrelBuilder, new Vector3(0f, 0f, -0.12f), 0.016f, 0.22f, Color.FromBytes(34, 37, 42), 16);
        ModelParts.TubeZ(barrelBuilder, new Vector3(0f, 0f, -0.01f), 0.019f, 0.03f, Color.FromBytes(70, 74, 82), 16);
        GameObject barrel = ModelParts.Part("barrel", root.transform, barrelMesh ??= barrelBuilder.ToMesh("barrel_end"), metal, Vector3.Zero, HelperLayer);

        // The bullet's own camera and its flight: beside the bullet first, then behind it.
        GameObject cam = ModelParts.Node("cam_object", root.transform, new Vector3(0.32f, 0.04f, 0.12f), HelperLayer);
        Camera camera = cam.AddComponent<Camera>();
        camera.depth = 5f;
        camera.fieldOfView = 48f;
        camera.nearClipPlane = 0.02f;
        camera.farClipPlane = 3000f;
        Animation camAnim = cam.AddComponent<Animation>();
        camAnim.playAutomatically = false;
        camAnim.AddClip(CameraFlight());
        cam.AddComponent<goBack_to_player>();

        // Sounds on a child that is set loose so the impact can ring out after the bullet is gone.
        GameObject audio = ModelParts.Node("audio", root.transform, Vector3.Zero, HelperLayer);
        AudioSource source = audio.AddComponent<AudioSource>();
        source.playOnAwake = false;

        golden_effect_controller controller = root.AddComponent<golden_effect_controller>();
        controller.cam_object = cam;
        golden_bullet_sounds sounds = root.AddComponent<golden_bullet_sounds>();
        sounds.audio_player = source;
        sounds.bullet_fire_sound = AudioClip.Load(GamePaths.Content("audio/bullet_fire.wav"));
        sounds.bullet_moving_sound = AudioClip.Load(GamePaths.Content("audio/bullet_flight.wav"));
        sounds.bullet_hit_sound = AudioClip.Load(GamePaths.Content("audio/bullet_impact.wav"));
        golden_bullet_starter starter = root.AddComponent<golden_bullet_starter>();
        starter.barrel_obj = barrel;
        starter.muzzle = muzzle;
        starter.start = root.transform;
        starter.end = root.transform;
        fade_in_out fade = root.AddComponent<fade_in_out>();
        fade.target_renderer = trail.GetComponent<MeshRenderer>();
        return root;
    }

    /// <summary>
    /// "cam_anim1": 14.5 s long so that the flight lasts one second of game time; played at speed 2,
    /// the flight shows its first two seconds: a slow pass along the side that swings in behind.
    /// </summary>
    static AnimationClip CameraFlight()
    {
        (float t, Vector3 p)[] path =
        {
            (0f, new Vector3(0.32f, 0.04f, 0.12f)),
            (0.7f, new Vector3(0.3f, 0.06f, -0.05f)),
            (1.4f, new Vector3(0.16f, 0.09f, -0.32f)),
            (2f, new Vector3(0.02f, 0.1f, -0.5f)),
            (14.5f, new Vector3(0f, 0.1f, -0.52f)),
        };
        var positions = new Keyframe[path.Length];
        var angles = new Keyframe[path.Length];
        for (int i = 0; i < path.Length; i++)
        {
            positions[i] = new Keyframe(path[i].t, path[i].p);
            // Always look at a point just ahead of the bullet.
            angles[i] = new Keyframe(path[i].t, ModelParts.LookAngles(new Vector3(0f, 0f, 0.06f) - path[i].p));
        }
        return AnimationClip.FromKeys(golden_effect_controller.CameraClip, 14.5f, WrapMode.ClampForever,
            Track.LocalPosition("", positions).Smooth(),
            Track.LocalEuler("", angles).Smooth());
    }

    static Mesh BuildBulletMesh()
    {
        var b = new MeshBuilder();
        // A copper ogive on a short brass-coloured base, pointing along +z.
        ModelParts.TubeZ(b, new Vector3(0f, 0f, -0.012f), 0.0078f, 0.03f, Copper, 16);
        ModelParts.ConeZ(b, new Vector3(0f, 0f, 0.003f), 0.0078f, 0.034f, Copper, 16);
        ModelParts.TubeZ(b, new Vector3(0f, 0f, -0.029f), 0.0072f, 0.006f, Brass, 16);
        return b.ToMesh("bullet");
    }
}
