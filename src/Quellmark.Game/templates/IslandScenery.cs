using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Templates;

/// <summary>
/// The island: a wobbly oval of land in a turquoise sea. The player's watch tower stands near the
/// south beach looking north over a level field (where the levels put their boards and cover)
/// towards wooded hills and a rocky ridge; palms line the beaches, huts, bunkers and towers stand
/// on the flanks, out of the field so they never hide a board.
/// </summary>
public static class IslandScenery
{
    /// <summary>Ground height of the field in front of the tower.</summary>
    public const float FieldGround = 2f;

    /// <summary>Height of the tower's platform above the ground; the player's eye is 1.7 above it.</summary>
    public const float PlatformHeight = 8f;

    public static readonly Vector3 PlayerEye = new(0f, FieldGround + PlatformHeight + 1.7f, 0f);

    const float CenterX = 0f, CenterZ = 230f, RadiusX = 520f, RadiusZ = 330f;
    const float TerrainWidth = 1300f, TerrainDepth = 1100f;
    static readonly Vector3 TerrainCenter = new(0f, 0f, 250f);

    /// <summary>Beyond this distance (in a normal view) palms and trees are drawn with their plainer meshes.</summary>
    const float FarPlants = 100f;

    /// <summary>
    /// How much a point belongs to the level field: 1 within 400 units of the tower and 60 degrees
    /// of straight ahead (and right round the tower), fading to 0 outside.
    /// </summary>
    public static float Field(float x, float z)
    {
        float d = MathF.Sqrt(x * x + z * z);
        float bearing = MathF.Abs(MathF.Atan2(x, z)) * 180f / MathF.PI;
        float sector = (1f - Mathf.SmoothStep(0f, 1f, (d - 400f) / 80f)) * (1f - Mathf.SmoothStep(0f, 1f, (bearing - 60f) / 22f));
        float round = 1f - Mathf.SmoothStep(0f, 1f, (d - 45f) / 35f);
        return MathF.Max(sector, round);
    }

    /// <summary>Distance from the island's middle in units of its oval, with a ragged coast (1 is the waterline).</summary>
    public static float CoastDistance(float x, float z)
    {
        float ex = (x - CenterX) / RadiusX, ez = (z - CenterZ) / RadiusZ;
        float rho = MathF.Sqrt(ex * ex + ez * ez);
        float a = MathF.Atan2(ez, ex);
        return rho + 0.09f * (ValueNoise.Fractal(MathF.Cos(a) * 2.2f + 7f, MathF.Sin(a) * 2.2f + 7f, 3, 5) - 0.5f);
    }

    public static float Height(float x, float z)
    {
        float rho = CoastDistance(x, z);
        float field = Field(x, z);
        float noise = ValueNoise.Fractal(x / 170f, z / 170f, 4, 9);
        float hills = 4f + 26f * noise * noise + 7f * ValueNoise.Fractal(x / 45f, z / 45f, 3, 10);
        hills += Peak(x, z, 300f, 430f, 150f, 46f) + Peak(x, z, -320f, 400f, 130f, 34f) + Peak(x, z, 40f, 530f, 170f, 30f);
        float inland = 1f - Mathf.SmoothStep(0f, 1f, (rho - 0.7f) / 0.15f);
        float ripple = 0.5f * (ValueNoise.Fractal(x / 22f, z / 22f, 2, 3) - 0.5f);
        float land = FieldGround + (1f - field) * hills * inland + ripple * (1f - field * 0.7f);
        // Beaches: the land comes down to a gentle shore and on under the water.
        float shore = Mathf.SmoothStep(0f, 1f, (rho - 0.86f) / 0.16f);
        float sea = -0.8f - 9f * Math.Clamp((rho - 1.02f) / 0.4f, 0f, 1f);
        return land + (sea - land) * shore;
    }

    static float Peak(float x, float z, float px, float pz, float radius, float height)
    {
        float d2 = ((x - px) * (x - px) + (z - pz) * (z - pz)) / (radius * radius);
        return height * MathF.Exp(-d2 * 2f);
    }

    static readonly Color Foam = new(0.93f, 0.94f, 0.9f);

    static Color GroundColor(Vector3 p, Vector3 normal)
    {
        // Broad drifts of colour rather than small blotches: the ground must not read as noise up close.
        float n = ValueNoise.Fractal(p.X / 110f, p.Z / 110f, 3, 12);
        float patch = ValueNoise.Fractal(p.X / 48f, p.Z / 48f, 2, 13);
        var sand = new Color(0.9f, 0.8f, 0.58f);
        var wetSand = new Color(0.7f, 0.64f, 0.48f);
        var olive = new Color(0.38f, 0.42f, 0.19f);
        var lime = new Color(0.47f, 0.57f, 0.2f);
        var deep = new Color(0.24f, 0.35f, 0.15f);
        var dry = new Color(0.55f, 0.5f, 0.3f);
        var rock = new Color(0.47f, 0.43f, 0.38f);
        // The shoreline: a pale band of foam and wet sand at the waterline, seen through the clear shallows.
        float foam = MathF.Exp(-MathF.Pow((p.Y + 0.25f) / 0.45f, 2f));
        if (p.Y < -0.2f)
        {
            Color under = Color.Lerp(wetSand, new Color(0.42f, 0.56f, 0.52f), Math.Clamp(-p.Y / 6f, 0f, 1f));
            return Color.Lerp(under, Foam, foam * 0.85f);
        }
        Color grass = Color.Lerp(olive, lime, n);
        grass = Color.Lerp(grass, dry, Math.Clamp((patch - 0.62f) * 4f, 0f, 0.7f));
        grass = Color.Lerp(grass, deep, Math.Clamp((p.Y - 8f) / 25f, 0f, 1f));
        // A worn track from the tower out across the field.
        float track = Math.Clamp(1f - MathF.Abs(p.X - 14f * MathF.Sin(p.Z / 70f)) / 3f, 0f, 1f) * (p.Z > 5f && p.Z < 380f ? 1f : 0f);
        grass = Color.Lerp(grass, new Color(0.6f, 0.52f, 0.36f), track * 0.8f);
        // Sand along the coast, a ragged line of dune grass behind it.
        float rho = CoastDistance(p.X, p.Z) + 0.02f * (patch - 0.5f);
        float sandy = MathF.Max(Math.Clamp((rho - 0.84f) / 0.04f, 0f, 1f), 1f - Math.Clamp((p.Y - 0.6f) / 0.8f, 0f, 1f));
        Color c = Color.Lerp(Color.Lerp(grass, sand, sandy), Foam, foam * 0.6f * sandy);
        float high = ValueNoise.Fractal(p.X / 30f, p.Z / 30f, 2, 14);
        c = Color.Lerp(c, rock, Math.Clamp((p.Y - 14f) / 10f, 0f, 1f) * Math.Clamp((high - 0.55f) * 5f, 0f, 1f));
        float steep = Math.Clamp((0.84f - normal.Y) / 0.14f, 0f, 1f);
        return Color.Lerp(c, rock, steep);
    }

    /// <summary>The island scenery, switched off; <see cref="game_starter"/> switches it on for island levels.</summary>
    public static GameObject Build(SceneryKit kit, Light? sun, IReadOnlyList<int> skyPerLevel, bool withBody = true)
    {
        var root = new GameObject("island");
        root.SetActive(false);
        SceneryMeta.Add(root, sun, skyPerLevel);
        if (withBody)
        {
            BuildBody(kit, root.transform, PlayerEye);
        }
        return root;
    }

    /// <summary>
    /// The island on its own, with no sky components: the body of a battle scenery. Seen from a
    /// <paramref name="stand"/> (the player's eye on the tower), the ground is thinned where that
    /// eye cannot tell: far away, flat, or behind the stand outside any level's view; seen from
    /// anywhere, it keeps its full grid. A camera that holds still at <paramref name="still"/> (the
    /// menu's) may see every part, so the ground is only thinned where that eye cannot tell the difference.
    /// </summary>
    /// <param name="made">The ground made beforehand (<see cref="FullTerrain"/> or <see cref="StillTerrain"/>), for a body not seen from a stand.</param>
    public static GameObject BuildBody(SceneryKit kit, Transform parent, Vector3? stand = null, Vector3? still = null, Mesh? made = null)
    {
        var root = new GameObject("island", parent);

        Mesh terrain = stand is Vector3 eye
            ? Meshes.Terrain(TerrainWidth, TerrainDepth, 96, TerrainHeight, TerrainColour, SceneryKit.StandDetail(eye, TerrainCenter))
            : made ?? (still is Vector3 at ? StillTerrain(at) : FullTerrain());
        SceneryKit.Prop("terrain", root.transform, terrain, kit.Ground).transform.localPosition = TerrainCenter;
        GameObject sea = SceneryKit.Prop("sea", root.transform, SeaMesh(NearSea), kit.Sea);
        sea.AddComponent<SeaSwell>().sea = kit.Sea;
        SceneryKit.Prop("far sea", root.transform, SeaMesh(FarSea), kit.FarSea);

        var props = new GameObject("props", root.transform);
        SceneryKit.Prop("player tower", props.transform, kit.Mesh("player tower", () => SceneryProps.PlayerPlatform(PlatformHeight)), kit.Wood)
            .transform.localPosition = new Vector3(0f, Height(0f, 0f), 0f);
        PlacePalms(kit, props.transform);
        PlaceRocks(kit, props.transform);
        PlaceTrees(kit, props.transform);
        Mesh hut = kit.Mesh("hut", SceneryProps.Hut);
        foreach ((float x, float z, float yaw) in new[] { (-230f, -20f, 20f), (-180f, -60f, 35f), (215f, -30f, -25f), (260f, 20f, -60f), (-80f, 520f, 170f), (120f, 545f, 190f), (-420f, 150f, 80f) })
        {
            Put(props.transform, "hut", hut, kit.Wood, x, z, yaw);
        }
        Mesh bunker = kit.Mesh("bunker", SceneryProps.Bunker);
        foreach ((float x, float z, float yaw) in new[] { (-300f, 110f, 100f), (330f, 140f, -95f), (-30f, 480f, 180f) })
        {
            Put(props.transform, "bunker", bunker, kit.Concrete, x, z, yaw);
        }
        Mesh tower = kit.Mesh("watch tower", () => SceneryProps.WatchTower(7f, 1.5f));
        foreach ((float x, float z) in new[] { (-360f, 250f), (380f, 280f), (180f, 500f) })
        {
            Put(props.transform, "watch tower", tower, kit.Wood, x, z, 0f);
        }
        return root;
    }

    /// <summary>The island's ground with its full grid, as the menus' cameras see it; plain data, made anywhere.</summary>
    public static Mesh FullTerrain() => Meshes.Terrain(TerrainWidth, TerrainDepth, 96, TerrainHeight, TerrainColour);

    /// <summary>The island's ground as a camera that holds still at <paramref name="at"/> sees it; plain data, made anywhere.</summary>
    public static Mesh StillTerrain(Vector3 at) =>
        Meshes.Terrain(TerrainWidth, TerrainDepth, 96, TerrainHeight, TerrainColour, new TerrainDetail(at - TerrainCenter));

    static float TerrainHeight(float x, float z) => Height(x + TerrainCenter.X, z + TerrainCenter.Z);

    static Color TerrainColour(Vector3 p, Vector3 n) => GroundColor(p + TerrainCenter, n);

    static void Put(Transform parent, string name, Mesh mesh, Material material, float x, float z, float yaw)
    {
        GameObject go = SceneryKit.Prop(name, parent, mesh, material);
        go.transform.localPosition = new Vector3(x, Height(x, z), z);
        go.transform.localRotation = Rotation.Euler(0f, yaw, 0f);
    }

    static void PlacePalms(SceneryKit kit, Transform parent)
    {
        Mesh[] palms = [kit.Mesh("palm 0", () => SceneryProps.Palm(0)), kit.Mesh("palm 1", () => SceneryProps.Palm(1)), kit.Mesh("palm 2", () => SceneryProps.Palm(2))];
        Mesh[] farPalms = [kit.Mesh("palm 0 far", () => SceneryProps.Palm(0, true)), kit.Mesh("palm 1 far", () => SceneryProps.Palm(1, true)), kit.Mesh("palm 2 far", () => SceneryProps.Palm(2, true))];
        int placed = 0;
        for (int i = 0; placed < 100 && i < 3000; i++)
        {
            float a = ValueNoise.Hash(i, 101) * MathF.Tau;
            float r = 0.55f + 0.37f * ValueNoise.Hash(i, 102);
            float x = CenterX + MathF.Cos(a) * r * RadiusX;
            float z = CenterZ + MathF.Sin(a) * r * RadiusZ;
            float h = Height(x, z);
            if (h < 0.9f || h > 24f || Field(x, z) > 0.05f)
            {
                continue;
            }
            GameObject palm = SceneryKit.Prop("palm", parent, palms[placed % palms.Length], kit.Foliage);
            SceneryProps.FarLook(palm, farPalms[placed % palms.Length], FarPlants);
            palm.transform.localPosition = new Vector3(x, h - 0.2f, z);
            palm.transform.localRotation = Rotation.Euler(0f, ValueNoise.Hash(i, 103) * 360f, 0f);
            float s = 0.85f + 0.35f * ValueNoise.Hash(i, 104);
            palm.transform.localScale = new Vector3(s, s, s);
            placed++;
        }
    }

    /// <summary>Broadleaf trees and bushes on the hills and round the edge of the field.</summary>
    static void PlaceTrees(SceneryKit kit, Transform parent)
    {
        Mesh[] trees = [kit.Mesh("broadleaf 0", () => SceneryProps.Broadleaf(0)), kit.Mesh("broadleaf 1", () => SceneryProps.Broadleaf(1))];
        Mesh[] farTrees = [kit.Mesh("broadleaf 0 far", () => SceneryProps.Broadleaf(0, true)), kit.Mesh("broadleaf 1 far", () => SceneryProps.Broadleaf(1, true))];
        Mesh bush = kit.Mesh("bush", () => Bush(7, 5));
        Mesh farBush = kit.Mesh("bush far", () => Bush(4, 3));
        int placed = 0;
        for (int i = 0; placed < 200 && i < 6000; i++)
        {
            float x = (ValueNoise.Hash(i, 401) - 0.5f) * 1000f;
            float z = -60f + ValueNoise.Hash(i, 402) * 640f;
            float h = Height(x, z);
            float field = Field(x, z);
            bool isBush = i % 3 == 0;
            if (h < 2.5f || CoastDistance(x, z) > 0.9f || field > (isBush ? 0.25f : 0.02f))
            {
                continue;
            }
            GameObject go = SceneryKit.Prop(isBush ? "bush" : "tree", parent, isBush ? bush : trees[placed % 2], kit.Foliage);
            SceneryProps.FarLook(go, isBush ? farBush : farTrees[placed % 2], isBush ? FarPlants * 0.5f : FarPlants);
            go.transform.localPosition = new Vector3(x, h - 0.3f, z);
            go.transform.localRotation = Rotation.Euler(0f, ValueNoise.Hash(i, 403) * 360f, 0f);
            float s = 0.7f + 0.6f * ValueNoise.Hash(i, 404);
            go.transform.localScale = new Vector3(s, s, s);
            placed++;
        }
    }

    static Mesh Bush(int segments, int rings)
    {
        var b = new MeshBuilder();
        b.Append(SceneryProps.Lumpy(1.2f, segments, rings, 77, 0.3f), Matrix4x4.CreateScale(1.3f, 0.7f, 1.1f) * Matrix4x4.CreateTranslation(0f, 0.4f, 0f), new Color(0.33f, 0.42f, 0.18f));
        return b.ToMesh();
    }

    static void PlaceRocks(SceneryKit kit, Transform parent)
    {
        Mesh[] rocks = [kit.Mesh("rock 0", () => SceneryProps.Rock(new Vector3(3f, 2f, 2.6f), 1)), kit.Mesh("rock 1", () => SceneryProps.Rock(new Vector3(2.2f, 1.4f, 2.8f), 2)), kit.Mesh("rock 2", () => SceneryProps.Rock(new Vector3(4f, 3f, 3.4f), 3))];
        Mesh[] farRocks = [kit.Mesh("rock 0 far", () => SceneryProps.Rock(new Vector3(3f, 2f, 2.6f), 1, true)), kit.Mesh("rock 1 far", () => SceneryProps.Rock(new Vector3(2.2f, 1.4f, 2.8f), 2, true)), kit.Mesh("rock 2 far", () => SceneryProps.Rock(new Vector3(4f, 3f, 3.4f), 3, true))];
        int placed = 0;
        for (int i = 0; placed < 55 && i < 2000; i++)
        {
            float a = ValueNoise.Hash(i, 201) * MathF.Tau;
            float r = 0.45f + 0.55f * ValueNoise.Hash(i, 202);
            float x = CenterX + MathF.Cos(a) * r * RadiusX;
            float z = CenterZ + MathF.Sin(a) * r * RadiusZ;
            float h = Height(x, z);
            if (h < -0.5f || Field(x, z) > 0.02f)
            {
                continue;
            }
            GameObject rock = SceneryKit.Prop("rock", parent, rocks[placed % rocks.Length], kit.Painted);
            SceneryProps.FarLook(rock, farRocks[placed % rocks.Length], FarPlants);
            rock.transform.localPosition = new Vector3(x, h - 0.4f, z);
            rock.transform.localRotation = Rotation.Euler(0f, ValueNoise.Hash(i, 203) * 360f, 0f);
            float s = 0.6f + 1.6f * ValueNoise.Hash(i, 204);
            rock.transform.localScale = new Vector3(s, s * 0.8f, s);
            placed++;
        }
    }

    /// <summary>The rings of the shallows and the reef, blended over the sand below them.</summary>
    static readonly float[] NearSea = [0.78f, 0.9f, 0.98f, 1.04f, 1.1f, 1.18f, 1.3f, 1.5f];

    /// <summary>The deep water from where it is opaque out to the horizon; its colour only changes out to 2.5.</summary>
    static readonly float[] FarSea = [1.5f, 1.85f, 2.5f, 12f];

    /// <summary>Rings of sea around the island's oval at the given scales of it: clear turquoise over the shallows, deep blue out to the horizon.</summary>
    static Mesh SeaMesh(float[] scales)
    {
        const int segments = 56;
        var b = new MeshBuilder();
        for (int ring = 0; ring < scales.Length; ring++)
        {
            float s = scales[ring];
            Color c = SeaColor(s);
            for (int j = 0; j <= segments; j++)
            {
                float a = MathF.Tau * j / segments;
                var p = new Vector3(CenterX + MathF.Cos(a) * s * RadiusX, 0f, CenterZ + MathF.Sin(a) * s * RadiusZ);
                b.AddVertex(p, Axis.Up, new Vector2(p.X / 50f, p.Z / 50f), c);
            }
        }
        int stride = segments + 1;
        for (int ring = 0; ring + 1 < scales.Length; ring++)
        {
            for (int j = 0; j < segments; j++)
            {
                int a = ring * stride + j, c = a + stride;
                b.AddTriangleFacing(a, c, c + 1, Axis.Up);
                b.AddTriangleFacing(a, c + 1, a + 1, Axis.Up);
            }
        }
        return b.ToMesh();
    }

    static Color SeaColor(float s)
    {
        // The swell texture darkens by about a tenth; these are lifted to match.
        var shallow = new Color(0.26f, 0.86f, 0.8f, 0.5f);
        var mid = new Color(0.11f, 0.56f, 0.7f, 0.85f);
        var deep = new Color(0.05f, 0.22f, 0.42f, 1f);
        if (s <= 1.04f)
        {
            return shallow;
        }
        if (s <= 1.3f)
        {
            return Color.Lerp(shallow, mid, (s - 1.04f) / 0.26f);
        }
        // From the far sea's first ring on the water is opaque, so both meshes meet in one colour.
        Color c = Color.Lerp(mid, deep, Math.Clamp((s - 1.3f) / 1.2f, 0f, 1f));
        return s >= 1.5f ? c with { a = 1f } : c;
    }
}
