using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Templates;

/// <summary>
/// The shooting range: a roofed firing line at the origin looking north along trimmed lanes with
/// white lines, ochre earth berms along the sides and a high backstop at the far end, concrete
/// walls, red-and-white wind flags and distance signs; a meadow with trees and low hills around it.
/// </summary>
public static class RangeScenery
{
    /// <summary>Height of the firing line's floor; the player's eye is 1.7 above it.</summary>
    public const float FloorHeight = 1.2f;

    public static readonly Vector3 PlayerEye = new(0f, FloorHeight + 1.7f, 0f);

    /// <summary>Half the width of the lawn between the side berms.</summary>
    public const float HalfWidth = 150f;

    public const float LawnStart = -40f;
    public const float LawnEnd = 430f;

    static readonly Color Ochre = new(0.78f, 0.6f, 0.34f);
    static readonly Color OchreDark = new(0.64f, 0.48f, 0.27f);
    static readonly Color BermGrass = new(0.5f, 0.58f, 0.28f);

    /// <summary>Ground around the lawn: under it slightly, rolling into hills far away.</summary>
    public static float Height(float x, float z)
    {
        float dx = MathF.Max(0f, MathF.Abs(x) - (HalfWidth + 30f));
        float dz = MathF.Max(0f, MathF.Max(LawnStart - 30f - z, z - (LawnEnd + 60f)));
        float away = MathF.Sqrt(dx * dx + dz * dz);
        float n = ValueNoise.Fractal(x / 260f, z / 260f, 4, 41);
        float hills = Mathf.SmoothStep(0f, 1f, (away - 250f) / 500f) * (15f + 70f * n * n);
        float meadow = 1.2f * (ValueNoise.Fractal(x / 60f, z / 60f, 2, 43) - 0.5f) * Mathf.SmoothStep(0f, 1f, away / 40f);
        return -0.3f + meadow + hills;
    }

    static Color GroundColor(Vector3 p, Vector3 normal)
    {
        // Broad drifts of colour, not blotches that read as noise close by.
        float n = ValueNoise.Fractal(p.X / 120f, p.Z / 120f, 3, 44);
        Color meadow = Color.Lerp(new Color(0.5f, 0.56f, 0.26f), new Color(0.62f, 0.64f, 0.3f), n);
        Color high = Color.Lerp(meadow, new Color(0.34f, 0.44f, 0.22f), Math.Clamp(p.Y / 40f, 0f, 1f));
        return Color.Lerp(high, new Color(0.52f, 0.48f, 0.42f), Math.Clamp((0.8f - normal.Y) / 0.2f, 0f, 1f));
    }

    /// <summary>The range scenery, switched off; <see cref="game_starter"/> switches it on for range levels.</summary>
    public static GameObject Build(SceneryKit kit, Light? sun, IReadOnlyList<int> skyPerLevel, bool withBody = true)
    {
        var root = new GameObject("shooting_range");
        root.SetActive(false);
        SceneryMeta.Add(root, sun, skyPerLevel);
        if (!withBody)
        {
            return root;
        }
        AddGround(kit, root.transform, PlayerEye);

        var props = new GameObject("props", root.transform);
        AddBerms(kit, props.transform);
        AddFiringLine(kit, props.transform);
        AddWallsFlagsAndSigns(kit, props.transform);
        AddTrees(kit, props.transform);
        return root;
    }

    /// <summary>
    /// The range on its own, with no sky components: the body of a battle scenery. Seen from a
    /// <paramref name="stand"/>, the ground is thinned where that eye cannot tell (see <see cref="IslandScenery.BuildBody"/>).
    /// </summary>
    public static GameObject BuildBody(SceneryKit kit, Transform parent, Vector3? stand = null)
    {
        var root = new GameObject("shooting_range", parent);
        AddGround(kit, root.transform, stand);
        var props = new GameObject("props", root.transform);
        AddBerms(kit, props.transform);
        AddFiringLine(kit, props.transform);
        AddWallsFlagsAndSigns(kit, props.transform);
        AddTrees(kit, props.transform);
        return root;
    }

    static void AddGround(SceneryKit kit, Transform parent, Vector3? stand)
    {
        var centre = new Vector3(0f, 0f, 200f);
        Func<float, float, float> height = (x, z) => Height(x + centre.X, z + centre.Z);
        Func<Vector3, Vector3, Color> colour = (p, n) => GroundColor(p + centre, n);
        Mesh terrain = stand is Vector3 eye
            ? Meshes.Terrain(2600f, 2600f, 80, height, colour, SceneryKit.StandDetail(eye, centre))
            : Meshes.Terrain(2600f, 2600f, 80, height, colour);
        SceneryKit.Prop("terrain", parent, terrain, kit.Ground).transform.localPosition = centre;
        var lawnMaterial = new Material(Color.white, LawnTexture()) { name = "lawn", uvScale = new Vector2(1f, (LawnEnd - LawnStart) / LawnRepeat) };
        Mesh lawn = Meshes.Plane(HalfWidth * 2f, LawnEnd - LawnStart, 1);
        SceneryKit.Prop("lawn", parent, lawn, lawnMaterial).transform.localPosition = new Vector3(0f, 0f, (LawnStart + LawnEnd) * 0.5f);
    }

    /// <summary>
    /// Across the lawn: mown stripes half a lane wide, white lines between lanes 20 units wide and a
    /// faint mottle; along the lawn the picture repeats every <see cref="LawnRepeat"/> units.
    /// </summary>
    static Texture2D LawnTexture()
    {
        const int width = 2048, height = 64;
        var t = new Texture2D(width, height, "lawn") { wrapRepeat = true };
        Texture2D mottle = TextureFactory.Noise(64, new Color(0.93f, 0.93f, 0.93f), Color.white, cells: 4, octaves: 2, seed: 45);
        float unitsPerPixel = HalfWidth * 2f / width;
        for (int x = 0; x < width; x++)
        {
            float u = -HalfWidth + (x + 0.5f) * unitsPerPixel;
            // Lanes are centred on multiples of 20, so the shooter stands in the middle of one.
            bool light = ((int)MathF.Floor((u + HalfWidth) / 10f)) % 2 == 0;
            Color c = light ? new Color(0.33f, 0.46f, 0.2f) : new Color(0.3f, 0.42f, 0.18f);
            float toLine = MathF.Abs((u - 10f) / 20f - MathF.Round((u - 10f) / 20f)) * 20f;
            float line = Math.Clamp((0.16f - toLine) / unitsPerPixel + 0.5f, 0f, 1f);
            for (int y = 0; y < height; y++)
            {
                float m = mottle.pixels[y * 64 + (x * 5 % 64)].r / 255f;
                Color g = c * m;
                t.pixels[y * width + x] = Color32.From(Color.Lerp(g, new Color(0.93f, 0.93f, 0.9f), line));
            }
        }
        t.Apply();
        return t;
    }

    const float LawnRepeat = 12f;

    static void AddBerms(SceneryKit kit, Transform parent)
    {
        var b = new MeshBuilder();
        foreach (float side in new[] { -1f, 1f })
        {
            Berm(b, new Vector3(side * (HalfWidth + 9f), 0f, (LawnStart + LawnEnd) * 0.5f), LawnEnd - LawnStart, 18f, 5.5f, true);
        }
        Berm(b, new Vector3(0f, 0f, LawnEnd + 20f), HalfWidth * 2f + 40f, 40f, 20f, false);
        SceneryKit.Prop("berms", parent, b.ToMesh("berms"), kit.Painted);
    }

    /// <summary>A long earth bank with a flat grassy top, along z (or along x).</summary>
    static void Berm(MeshBuilder b, Vector3 centre, float length, float baseWidth, float height, bool alongZ)
    {
        float top = baseWidth * 0.3f;
        const int pieces = 12;
        for (int i = 0; i < pieces; i++)
        {
            float s0 = -length * 0.5f + length * i / pieces, s1 = s0 + length / pieces;
            float h0 = height * (0.94f + 0.08f * ValueNoise.Hash(i, 61)), h1 = height * (0.94f + 0.08f * ValueNoise.Hash(i + 1, 61));
            Vector3 P(float along, float across, float y) => alongZ ? centre + new Vector3(across, y, along) : centre + new Vector3(along, y, across);
            // Two slopes and the top, each piece slightly different in height so the bank looks heaped.
            SceneryProps.AddQuadFacing(b, P(s0, -baseWidth * 0.5f, -0.5f), P(s1, -baseWidth * 0.5f, -0.5f), P(s1, -top * 0.5f, h1), P(s0, -top * 0.5f, h0),
                alongZ ? new Vector3(-1f, 1f, 0f) : new Vector3(0f, 1f, -1f), i % 2 == 0 ? Ochre : Color.Lerp(Ochre, OchreDark, 0.4f));
            SceneryProps.AddQuadFacing(b, P(s0, baseWidth * 0.5f, -0.5f), P(s1, baseWidth * 0.5f, -0.5f), P(s1, top * 0.5f, h1), P(s0, top * 0.5f, h0),
                alongZ ? new Vector3(1f, 1f, 0f) : new Vector3(0f, 1f, 1f), OchreDark);
            SceneryProps.AddQuadFacing(b, P(s0, -top * 0.5f, h0), P(s1, -top * 0.5f, h1), P(s1, top * 0.5f, h1), P(s0, top * 0.5f, h0), Axis.Up, BermGrass);
        }
        Vector3 End(float along, float across, float y) => alongZ ? centre + new Vector3(across, y, along) : centre + new Vector3(along, y, across);
        foreach (float end in new[] { -length * 0.5f, length * 0.5f })
        {
            Vector3 outward = alongZ ? new Vector3(0f, 0f, MathF.Sign(end)) : new Vector3(MathF.Sign(end), 0f, 0f);
            SceneryProps.AddQuadFacing(b, End(end, -baseWidth * 0.5f, -0.5f), End(end, baseWidth * 0.5f, -0.5f), End(end, top * 0.5f, height), End(end, -top * 0.5f, height), outward, OchreDark);
        }
    }

    static void AddFiringLine(SceneryKit kit, Transform parent)
    {
        var b = new MeshBuilder();
        var concrete = new Color(0.72f, 0.71f, 0.68f);
        var timber = new Color(0.55f, 0.43f, 0.31f);
        b.AddBox(new Vector3(0f, FloorHeight * 0.5f - 0.3f, -1f), new Vector3(30f, FloorHeight + 0.6f, 7f), concrete);
        for (int i = -3; i <= 3; i++)
        {
            b.AddBox(new Vector3(i * 4.8f, FloorHeight + 1.8f, -4f), new Vector3(0.25f, 3.6f, 0.25f), timber);
            // Front posts only at the ends, well out of the shooter's view.
            if (Math.Abs(i) == 3)
            {
                b.AddBox(new Vector3(i * 4.8f, FloorHeight + 1.8f, 2.2f), new Vector3(0.25f, 3.6f, 0.25f), timber);
            }
        }
        b.AddBox(new Vector3(0f, FloorHeight + 3.7f, -1f), new Vector3(31f, 0.25f, 7.6f), new Color(0.48f, 0.38f, 0.3f));
        b.AddBox(new Vector3(0f, FloorHeight + 1.8f, -4.4f), new Vector3(30f, 3.6f, 0.2f), timber * 0.9f);
        // Shooting benches along the line, leaving the player's own lane clear.
        for (int i = -3; i <= 3; i++)
        {
            if (i == 0)
            {
                continue;
            }
            b.AddBox(new Vector3(i * 4.2f, FloorHeight + 0.8f, 1.6f), new Vector3(1.6f, 0.1f, 0.8f), timber);
            b.AddBox(new Vector3(i * 4.2f, FloorHeight + 0.4f, 1.6f), new Vector3(0.2f, 0.8f, 0.5f), timber * 0.8f);
        }
        SceneryKit.Prop("firing line", parent, b.ToMesh("firing line"), kit.Wood);
    }

    static void AddWallsFlagsAndSigns(SceneryKit kit, Transform parent)
    {
        var walls = new MeshBuilder();
        var grey = new Color(0.76f, 0.75f, 0.72f);
        foreach (float side in new[] { -1f, 1f })
        {
            walls.AddBox(new Vector3(side * (HalfWidth - 2f), 1.6f, 20f), new Vector3(0.6f, 3.2f, 80f), grey);
            walls.AddBox(new Vector3(side * (HalfWidth - 2f), 3.25f, 20f), new Vector3(0.8f, 0.14f, 80f), grey * 0.88f);
        }
        // A low concrete wall at the foot of the backstop.
        walls.AddBox(new Vector3(0f, 1.1f, LawnEnd - 4f), new Vector3(HalfWidth * 2f, 2.2f, 0.7f), grey);
        SceneryKit.Prop("walls", parent, walls.ToMesh("walls"), kit.Concrete);

        // A numbered post at the head of every lane.
        Mesh post = kit.Mesh("lane post", () => SceneryProps.SignBoard(1.1f, 0.8f, 0.6f));
        for (int lane = -7; lane <= 7; lane++)
        {
            GameObject p = SceneryKit.Prop("lane post", parent, post, kit.Painted);
            p.transform.localPosition = new Vector3(lane * 20f, 0f, 12f);
            GameObject number = SceneryKit.Prop("lane number", p.transform, kit.Mesh("lane number face", () => SignFace(1.1f, 0.8f)), DistanceMaterial(lane + 8));
            number.transform.localPosition = new Vector3(0f, 0.6f + 0.4f, -0.03f);
        }

        Mesh flag = kit.Mesh("range flag", () => SceneryProps.Flag(7f));
        Mesh sign = kit.Mesh("distance sign", () => SceneryProps.SignBoard(3.2f, 1.6f, 2.2f));
        for (int d = 50; d <= 400; d += 50)
        {
            Material number = DistanceMaterial(d);
            foreach (float side in new[] { -1f, 1f })
            {
                GameObject f = SceneryKit.Prop("wind flag", parent, flag, kit.Cloth);
                f.transform.localPosition = new Vector3(side * (HalfWidth - 6f), 0f, d + 10f);
                f.transform.localRotation = Rotation.Euler(0f, 200f, 0f);
                GameObject s = SceneryKit.Prop("distance sign", parent, sign, kit.Painted);
                s.transform.localPosition = new Vector3(side * (HalfWidth - 5f), 0f, d);
                s.transform.localRotation = Rotation.Euler(0f, side * 25f, 0f);
                GameObject face = SceneryKit.Prop("distance", s.transform, kit.Mesh($"sign {d}", () => SignFace(3.2f, 1.6f)), number);
                face.transform.localPosition = new Vector3(0f, 2.2f + 0.8f, -0.03f);
            }
        }
    }

    static Mesh SignFace(float width, float height)
    {
        float x = width * 0.5f, y = height * 0.5f;
        var n = -Vector3.UnitZ;
        var b = new MeshBuilder();
        // Faces -z, towards the firing line; seen from there +x is on the right, so u grows with x.
        int tl = b.AddVertex(new Vector3(-x, y, 0f), n, new Vector2(0f, 1f));
        int tr = b.AddVertex(new Vector3(x, y, 0f), n, new Vector2(1f, 1f));
        int br = b.AddVertex(new Vector3(x, -y, 0f), n, new Vector2(1f, 0f));
        int bl = b.AddVertex(new Vector3(-x, -y, 0f), n, new Vector2(0f, 0f));
        b.AddTriangleFacing(tl, tr, br, n);
        b.AddTriangleFacing(tl, br, bl, n);
        return b.ToMesh();
    }

    static Material DistanceMaterial(int distance)
    {
        const int w = 256, h = 128;
        var t = new Texture2D(w, h, $"distance {distance}");
        Array.Fill(t.pixels, Color32.From(new Color(0.96f, 0.96f, 0.93f)));
        StrokeDigits.Draw(t.pixels, w, h, distance.ToString(), new Vector2(w * 0.5f, h * 0.5f), h * 0.62f, new Color(0.08f, 0.08f, 0.08f));
        t.Apply();
        return new Material(Color.white, t) { name = $"distance {distance}", emission = new Color(0.1f, 0.1f, 0.1f) };
    }

    static void AddTrees(SceneryKit kit, Transform parent)
    {
        Mesh[] trees = [kit.Mesh("pine 0", () => SceneryProps.Pine(0)), kit.Mesh("pine 1", () => SceneryProps.Pine(1)), kit.Mesh("broadleaf 0", () => SceneryProps.Broadleaf(0)), kit.Mesh("broadleaf 1", () => SceneryProps.Broadleaf(1))];
        Mesh[] farTrees = [kit.Mesh("pine 0 far", () => SceneryProps.Pine(0, true)), kit.Mesh("pine 1 far", () => SceneryProps.Pine(1, true)), kit.Mesh("broadleaf 0 far", () => SceneryProps.Broadleaf(0, true)), kit.Mesh("broadleaf 1 far", () => SceneryProps.Broadleaf(1, true))];
        int placed = 0;
        for (int i = 0; placed < 150 && i < 3000; i++)
        {
            float x = (ValueNoise.Hash(i, 301) - 0.5f) * 900f;
            float z = -120f + ValueNoise.Hash(i, 302) * 760f;
            bool clear = MathF.Abs(x) < HalfWidth + 28f && z < LawnEnd + 45f;
            if (clear || (MathF.Abs(x) > 420f && z < 100f))
            {
                continue;
            }
            GameObject tree = SceneryKit.Prop("tree", parent, trees[placed % trees.Length], kit.Foliage);
            SceneryProps.FarLook(tree, farTrees[placed % trees.Length], 100f);
            tree.transform.localPosition = new Vector3(x, Height(x, z) - 0.2f, z);
            tree.transform.localRotation = Rotation.Euler(0f, ValueNoise.Hash(i, 303) * 360f, 0f);
            float s = 0.8f + 0.5f * ValueNoise.Hash(i, 304);
            tree.transform.localScale = new Vector3(s, s, s);
            placed++;
        }
    }
}
