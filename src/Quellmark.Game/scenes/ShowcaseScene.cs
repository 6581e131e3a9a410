/*
 * Assembles a self-contained demo in code: Build makes the camera, sun, terrain, sea and props,
 * and BuildPanel then lays the controls over them. IslandHeight is the one source for the ground,
 * shaping the terrain mesh and also giving the palms and target boards their height. The sky lives
 * in the shared RenderSettings, which ApplySky writes once during Build and again on each press of
 * the button. After that only Orbit runs per frame, moving the camera.
 */
using System.Numerics;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Templates;

namespace Quellmark.Game.Scenes;

/// <summary>
/// A small scene to try the engine with: island terrain, sea, sky and fog, a few lit objects and a
/// panel whose button changes the sky and whose slider changes the fog.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>
    /// Skies, SkyNames and Ambient are read with the same index, so a new sky needs an entry at the
    /// same position in all three.
    /// </summary>
    static readonly Skybox[] Skies = { Skybox.ClearNoon(), Skybox.GoldenDusk(), Skybox.Overcast(), Skybox.HazyMorning() };
    static readonly string[] SkyNames = { "Clear noon", "Golden dusk", "Overcast", "Hazy morning" };
    static readonly Color[] Ambient =
    {
        Color.FromBytes(150, 170, 190), Color.FromBytes(190, 140, 110), Color.FromBytes(140, 145, 150), Color.FromBytes(175, 175, 165),
    };

    /// <summary>
    /// The sun must be in RenderSettings before ApplySky(0), because ApplySky tints whatever light
    /// it finds there.
    /// </summary>
    public static void Build()
    {
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 3000f;
        // This position holds only until the first Update of Orbit, which places the camera on its
        // circle.
        cameraObject.transform.position = new Vector3(0f, 14f, -120f);
        cameraObject.AddComponent<Orbit>();

        var sun = new GameObject("Sun");
        Light light = sun.AddComponent<Light>();
        sun.transform.rotation = Rotation.Euler(42f, -35f, 0f);
        RenderSettings.sun = light;
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Exponential;
        // Equals what the fog slider gives at its starting value of 0.5, so the first drag does
        // not make the fog jump.
        RenderSettings.fogDensity = 0.0016f;
        ApplySky(0);

        // The mesh reaches 600 units from the centre, past the island's 420 rim, so its edge lies
        // under the sea plane at 0.4.
        Mesh ground = Meshes.Terrain(1200f, 1200f, 120, IslandHeight, (x, z, h) => IslandColour(h));
        Solid("Island", ground, new Material(Color.white) { name = "terrain" }, Vector3.Zero);
        var sea = new Material(Color.FromBytes(40, 150, 170, 235)) { name = "sea", transparent = true, vertexColors = false };
        Solid("Sea", Meshes.Plane(4000f, 4000f, 8), sea, new Vector3(0f, 0.4f, 0f));

        var wood = new Material(Color.FromBytes(140, 104, 70)) { name = "wood", vertexColors = false };
        var leaf = new Material(Color.FromBytes(96, 150, 60)) { name = "leaf", vertexColors = false };
        var rock = new Material(Color.FromBytes(120, 110, 98)) { name = "rock", vertexColors = false };
        var white = new Material(Color.FromBytes(240, 240, 235)) { name = "board", vertexColors = false };
        var red = new Material(Color.FromBytes(210, 50, 40)) { name = "bull", vertexColors = false };
        // The palm and rock meshes are built once and shared by all their copies; only the
        // transforms differ.
        Mesh trunk = Meshes.Cylinder(0.35f, 9f, 8);
        Mesh crown = Meshes.Cone(3.2f, 2.2f, 9);
        Mesh boulder = Meshes.Sphere(2.2f, 10, 7);
        // A fixed seed gives the same scatter of palms on each run.
        Rng.Seed(4);
        for (int i = 0; i < 40; i++)
        {
            // The angle steps by 0.61 radians, so 40 steps wind almost four times round the
            // centre, at distances between 90 and 230.
            float a = i * 0.61f;
            float r = 140f + Rng.Range(-50f, 90f);
            var p = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            p.Y = IslandHeight(p.X, p.Z);
            if (p.Y < 1.5f)
            {
                continue;
            }
            // The trunk is 9 high and is raised by half of that, so its foot meets the ground at p
            // and the crown sits near its top.
            Solid("Palm", trunk, wood, p + new Vector3(0f, 4.5f, 0f));
            Solid("Crown", crown, leaf, p + new Vector3(0f, 9.6f, 0f));
            GameObject stone = Solid("Rock", boulder, rock, p + new Vector3(6f, 0.5f, 3f));
            stone.transform.localScale = new Vector3(1.4f, 0.7f, 1.1f);
        }
        for (int i = 0; i < 3; i++)
        {
            // Three boards stand at x -30, 0 and 30. The point is 3 above the ground, which is the
            // top of the post: the post's centre is 1.5 lower and the board's centre 1.2 higher.
            var at = new Vector3(-30f + i * 30f, IslandHeight(-30f + i * 30f, -40f) + 3f, -40f);
            Solid("Post", Meshes.Box(new Vector3(0.3f, 3f, 0.3f)), wood, at - new Vector3(0f, 1.5f, 0f));
            GameObject board = Solid("Board", Meshes.Cylinder(2f, 0.2f, 32), white, at + new Vector3(0f, 1.2f, 0f));
            // The turn about x stands the flat cylinder on edge so that its round face looks along
            // z.
            board.transform.rotation = Rotation.Euler(90f, 0f, 0f);
            // Slightly thicker than the board, 0.24 against 0.2, so the red disc stands 0.02 proud
            // on both faces instead of sharing a surface with it.
            GameObject eye = Solid("Bull", Meshes.Cylinder(0.5f, 0.24f, 24), red, at + new Vector3(0f, 1.2f, 0f));
            eye.transform.rotation = Rotation.Euler(90f, 0f, 0f);
        }

        BuildPanel();
    }

    static void BuildPanel()
    {
        Canvas canvas = UiFactory.Canvas("Canvas");
        Image panel = UiFactory.TitledPanel(canvas, "Showcase", "Quellmark", Place.Anchor(TextAnchor.UpperLeft, 24f, 24f, 360f, 250f));
        Text sky = UiFactory.Label(panel, SkyNames[0], 24, null, TextAnchor.MiddleLeft, Place.TopLeft(24f, 70f, 320f, 36f), "SkyName");
        // Captured by the button's handler, so it keeps its value between presses; it starts at 0
        // to match the sky Build applied.
        int skyIndex = 0;
        UiFactory.Button(panel, "Change sky", Place.TopLeft(24f, 112f, 312f, 52f), () =>
        {
            // Wraps after the last sky: with four skies, index 3 goes to (3 + 1) % 4 = 0.
            skyIndex = (skyIndex + 1) % Skies.Length;
            ApplySky(skyIndex);
            sky.text = SkyNames[skyIndex];
        }, ButtonStyle.Accent, "ChangeSky");
        UiFactory.Label(panel, "Fog", 22, null, TextAnchor.MiddleLeft, Place.TopLeft(24f, 182f, 80f, 36f));
        Slider fog = UiFactory.Slider(panel, Place.TopLeft(100f, 186f, 236f, 28f), 0f, 1f, 0.5f, false, SliderDirection.LeftToRight, "Fog");
        // Maps 0 to 1 onto densities from 0.0002 to 0.003, so the fog thins but does not vanish at
        // the left end.
        fog.onValueChanged.AddListener(v => RenderSettings.fogDensity = 0.0002f + v * 0.0028f);
        UiFactory.Label(canvas, "The camera circles the island: change the sky, or slide the fog.", 20, new Color(1f, 1f, 1f, 0.8f),
            TextAnchor.LowerCenter, Place.Anchor(TextAnchor.LowerCenter, 0f, 20f, 900f, 30f));
    }

    static void ApplySky(int index)
    {
        RenderSettings.skybox = Skies[index];
        RenderSettings.ambientLight = Ambient[index];
        // Fog takes the sky's horizon colour so that distant sea and land fade into the sky
        // without a visible edge.
        RenderSettings.fogColor = Skies[index].horizonColor;
        if (RenderSettings.sun is Light sun)
        {
            // Index 1 is the golden dusk, which gets a warmer sun; the other skies share one pale
            // light.
            sun.color = index == 1 ? Color.FromBytes(255, 196, 140) : Color.FromBytes(255, 245, 225);
        }
    }

    static GameObject Solid(string name, Mesh mesh, Material material, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<MeshFilter>().mesh = mesh;
        go.AddComponent<MeshRenderer>().material = material;
        return go;
    }

    /// <summary>A round island with a ridge and beaches, sinking into the sea at its rim.</summary>
    public static float IslandHeight(float x, float z)
    {
        // Distance from the centre as a fraction of the 420 radius. The dome and ridge fade to
        // nothing at 1, leaving bumps of at most 1.2 less the 4 below, so the ground there lies
        // between -5.2 and -2.8; the centre stands at 26 - 4 = 22.
        float d = MathF.Sqrt(x * x + z * z) / 420f;
        float dome = MathF.Max(0f, 1f - d * d) * 26f;
        float ridge = MathF.Sin(x * 0.011f) * MathF.Cos(z * 0.014f) * 9f * MathF.Max(0f, 1f - d);
        float bumps = MathF.Sin(x * 0.05f + z * 0.03f) * 1.2f;
        return dome + ridge + bumps - 4f;
    }

    /// <summary>
    /// Each band starts with the colour the previous one ends on, so there is no seam: sand below
    /// 1.2, then grass, darker grass and rock. A height of 2.6 gives (2.6 - 1.2) / 2.8 = 0.5,
    /// halfway from sand to grass. Above 26 the blend is capped at full rock.
    /// </summary>
    static Color IslandColour(float h)
    {
        if (h < 1.2f)
        {
            return Color.FromBytes(222, 200, 150);
        }
        if (h < 4f)
        {
            return Color.Lerp(Color.FromBytes(222, 200, 150), Color.FromBytes(128, 150, 70), (h - 1.2f) / 2.8f);
        }
        if (h < 18f)
        {
            return Color.Lerp(Color.FromBytes(128, 150, 70), Color.FromBytes(80, 120, 50), (h - 4f) / 14f);
        }
        return Color.Lerp(Color.FromBytes(80, 120, 50), Color.FromBytes(130, 118, 100), MathF.Min(1f, (h - 18f) / 8f));
    }

    /// <summary>Circles the camera slowly around the island, looking at its centre.</summary>
    public sealed class Orbit : Behaviour
    {
        public float degreesPerSecond = 4f;
        public float radius = 330f;
        public float height = 14f;
        float angle = -90f;

        protected override void Update()
        {
            // Unscaled time keeps the camera turning when the game's time scale is zero. At 4
            // degrees a second a full circle takes 90 seconds.
            angle += degreesPerSecond * Time.unscaledDeltaTime;
            float a = angle * Mathf.Deg2Rad;
            // The default height puts the camera at 24, while the ground under a circle of radius
            // 330 reaches only about 9.
            transform.position = new Vector3(MathF.Cos(a) * radius, height + 10f, MathF.Sin(a) * radius);
            transform.LookAt(new Vector3(0f, 12f, 0f));
        }
    }
}
