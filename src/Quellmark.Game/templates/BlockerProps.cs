using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;

namespace Quellmark.Game.Templates;

/// <summary>
/// Cover that stops the player's shot: crate stacks, sandbag walls, concrete walls, boulders,
/// barrels and sheds, each filling its box and tagged "blocker" with a box collider of that size.
/// </summary>
public static class BlockerProps
{
    /// <summary>Pieces per side of a prop; beyond it the pieces grow instead of multiplying, so no size builds without bound.</summary>
    public const int MaxPiecesPerSide = 16;

    /// <summary>Sandbag courses and rows of a wall, bounded for the same reason.</summary>
    const int MaxCourses = 24, MaxBagRows = 8, MaxBagsPerCourse = 48;

    public static GameObject Build(BlockerData data, SceneryKit kit, Transform? parent)
    {
        var root = new GameObject($"blocker {data.Kind}", parent)
        {
            tag = Tags.Blocker,
        };
        root.transform.localPosition = data.Position;
        root.transform.localRotation = Rotation.Euler(0f, data.Yaw, 0f);
        Vector3 s = Bounded(data.Size);
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, s.Y * 0.5f, 0f);
        box.size = s;

        string key = $"blocker {data.Kind} {s.X:0.##}x{s.Y:0.##}x{s.Z:0.##}";
        (Mesh mesh, Material material) = data.Kind switch
        {
            "crates" => (kit.Mesh(key, () => Crates(s)), kit.Wood),
            "sandbags" => (kit.Mesh(key, () => Sandbags(s)), kit.Painted),
            "concrete_wall" => (kit.Mesh(key, () => ConcreteWall(s)), kit.Concrete),
            "rock" => (kit.Mesh(key, () => SceneryProps.Rock(s, 7)), kit.Painted),
            "barrels" => (kit.Mesh(key, () => Barrels(s)), kit.Painted),
            _ => (kit.Mesh(key, () => Shed(s)), kit.Wood),
        };
        GameObject look = SceneryKit.Prop("look", root.transform, mesh, material);
        if (data.Kind == "sandbags")
        {
            // Rows of single bags only read as bags up close (or through the scope); further off a
            // course of bags is one long rounded bank.
            MeshRenderer r = look.GetComponent<MeshRenderer>()!;
            r.farMesh = kit.Mesh(key + " far", () => SandbagCourses(s));
            r.farMeshDistance = 70f;
        }
        return root;
    }

    /// <summary>A size every builder can make: finite, and within the sizes the level file allows.</summary>
    public static Vector3 Bounded(Vector3 size)
    {
        static float Side(float v) => float.IsFinite(v) ? Math.Clamp(v, 0.05f, LevelCatalog.MaxBlockerSize) : 1f;
        return new Vector3(Side(size.X), Side(size.Y), Side(size.Z));
    }

    static int Pieces(float length, float piece, int most) => Math.Clamp((int)MathF.Round(length / piece), 1, most);

    static Mesh Crates(Vector3 s)
    {
        var b = new MeshBuilder();
        int nx = Pieces(s.X, 1.2f, MaxPiecesPerSide);
        int ny = Pieces(s.Y, 1.2f, MaxPiecesPerSide);
        int nz = Pieces(s.Z, 1.2f, MaxPiecesPerSide);
        Vector3 cell = new(s.X / nx, s.Y / ny, s.Z / nz);
        Color[] shades = [new(0.66f, 0.52f, 0.36f), new(0.58f, 0.46f, 0.33f), new(0.72f, 0.6f, 0.42f)];
        int n = 0;
        for (int y = 0; y < ny; y++)
        {
            for (int z = 0; z < nz; z++)
            {
                for (int x = 0; x < nx; x++)
                {
                    var c = new Vector3(-s.X * 0.5f + (x + 0.5f) * cell.X, (y + 0.5f) * cell.Y, -s.Z * 0.5f + (z + 0.5f) * cell.Z);
                    Color shade = shades[(n++ * 7 + y) % shades.Length];
                    b.AddBox(c, cell * 0.97f, shade);
                    // A darker band across the front face reads as the crate's slats.
                    b.AddBox(c + new Vector3(0f, 0f, -cell.Z * 0.49f), new Vector3(cell.X * 0.98f, cell.Y * 0.16f, 0.02f), shade * 0.7f);
                }
            }
        }
        return b.ToMesh();
    }

    static Mesh Sandbags(Vector3 s)
    {
        var b = new MeshBuilder();
        // Six sides and three bands: at the size a wall of bags shows, rounder bags look no different.
        Mesh bag = Meshes.Sphere(0.5f, 6, 3);
        const float bagH = 0.3f, bagD = 0.55f;
        // Bags stretch along a very long wall rather than multiply.
        float bagW = MathF.Max(0.9f, s.X / MaxBagsPerCourse);
        int layers = Pieces(s.Y, bagH, MaxCourses);
        int rows = Pieces(s.Z, bagD, MaxBagRows);
        float h = s.Y / layers, d = s.Z / rows;
        for (int layer = 0; layer < layers; layer++)
        {
            float shift = layer % 2 == 0 ? 0f : bagW * 0.5f;
            for (int row = 0; row < rows; row++)
            {
                for (float x = -s.X * 0.5f + bagW * 0.5f - shift; x < s.X * 0.5f; x += bagW)
                {
                    float cx = Math.Clamp(x, -s.X * 0.5f + bagW * 0.45f, s.X * 0.5f - bagW * 0.45f);
                    int k = layer * 31 + row * 7 + (int)(x * 3f);
                    float tone = 0.9f + 0.12f * ValueNoise.Hash(k, 3);
                    var colour = new Color(0.69f * tone, 0.62f * tone, 0.45f * tone);
                    Matrix4x4 place = Matrix4x4.CreateScale(bagW * 1.04f, h * 1.25f, d * 1.05f)
                        * Matrix4x4.CreateRotationY((ValueNoise.Hash(k, 4) - 0.5f) * 0.12f)
                        * Matrix4x4.CreateTranslation(cx, (layer + 0.5f) * h, -s.Z * 0.5f + (row + 0.5f) * d);
                    b.Append(bag, place, colour);
                }
            }
        }
        return b.ToMesh();
    }

    /// <summary>The far look of a sandbag wall: one long bank per course, the courses staggered and shaded like the bags.</summary>
    static Mesh SandbagCourses(Vector3 s)
    {
        var b = new MeshBuilder();
        int layers = Pieces(s.Y, 0.3f, MaxCourses);
        float h = s.Y / layers;
        for (int layer = 0; layer < layers; layer++)
        {
            float tone = 0.9f + 0.12f * ValueNoise.Hash(layer * 31, 3);
            var colour = new Color(0.69f * tone, 0.62f * tone, 0.45f * tone);
            float inset = layer % 2 == 0 ? 0.02f : 0.06f;
            b.AddBox(new Vector3(0f, (layer + 0.5f) * h, 0f), new Vector3(s.X - inset, h * 0.96f, s.Z * (1.02f - inset)), colour);
        }
        return b.ToMesh();
    }

    static Mesh ConcreteWall(Vector3 s)
    {
        var b = new MeshBuilder();
        var grey = new Color(0.74f, 0.73f, 0.7f);
        b.AddBox(new Vector3(0f, s.Y * 0.47f, 0f), new Vector3(s.X, s.Y * 0.94f, s.Z * 0.9f), grey);
        b.AddBox(new Vector3(0f, s.Y * 0.97f, 0f), new Vector3(s.X, s.Y * 0.06f, s.Z), grey * 0.9f);
        int panels = Pieces(s.X, 2.5f, MaxPiecesPerSide);
        for (int i = 1; i < panels; i++)
        {
            float x = -s.X * 0.5f + s.X * i / panels;
            b.AddBox(new Vector3(x, s.Y * 0.47f, -s.Z * 0.45f), new Vector3(0.06f, s.Y * 0.94f, 0.03f), new Color(0.45f, 0.45f, 0.44f));
        }
        // Weather stains along the foot of the wall.
        b.AddBox(new Vector3(0f, 0.15f, -s.Z * 0.452f), new Vector3(s.X * 0.98f, 0.3f, 0.02f), new Color(0.55f, 0.52f, 0.46f));
        return b.ToMesh();
    }

    static Mesh Barrels(Vector3 s)
    {
        var b = new MeshBuilder();
        const float r = 0.42f;
        Mesh barrel = Meshes.Cylinder(r, 1f, 10);
        int nx = Math.Clamp((int)(s.X / (r * 2.1f)), 1, MaxPiecesPerSide);
        int nz = Math.Clamp((int)(s.Z / (r * 2.1f)), 1, MaxPiecesPerSide);
        int ny = Pieces(s.Y, 1.25f, MaxPiecesPerSide);
        float h = s.Y / ny;
        Color[] paints = [new(0.62f, 0.22f, 0.14f), new(0.36f, 0.42f, 0.26f), new(0.2f, 0.32f, 0.5f), new(0.55f, 0.5f, 0.42f)];
        int n = 0;
        for (int y = 0; y < ny; y++)
        {
            for (int z = 0; z < nz; z++)
            {
                for (int x = 0; x < nx; x++)
                {
                    var c = new Vector3(-s.X * 0.5f + (x + 0.5f) * s.X / nx, (y + 0.5f) * h, -s.Z * 0.5f + (z + 0.5f) * s.Z / nz);
                    Color paint = paints[(n++ * 5 + y * 3) % paints.Length];
                    b.Append(barrel, Matrix4x4.CreateScale(s.X / nx / (2f * r) * 0.96f, h * 0.98f, s.Z / nz / (2f * r) * 0.96f) * Matrix4x4.CreateTranslation(c), paint);
                    b.AddBox(c, new Vector3(s.X / nx * 0.98f, 0.06f, s.Z / nz * 0.98f), paint * 0.6f);
                }
            }
        }
        return b.ToMesh();
    }

    static Mesh Shed(Vector3 s)
    {
        var b = new MeshBuilder();
        float wall = s.Y * 0.7f;
        var planks = new Color(0.6f, 0.5f, 0.38f);
        b.AddBox(new Vector3(0f, wall * 0.5f, 0f), new Vector3(s.X, wall, s.Z), planks);
        b.AddBox(new Vector3(s.X * 0.2f, wall * 0.42f, -s.Z * 0.5f - 0.01f), new Vector3(s.X * 0.22f, wall * 0.8f, 0.03f), new Color(0.3f, 0.24f, 0.18f));
        SceneryProps.GableRoof(b, new Vector3(0f, wall, 0f), s.X + 0.3f, s.Z + 0.3f, s.Y - wall, new Color(0.45f, 0.36f, 0.28f));
        return b.ToMesh();
    }
}
