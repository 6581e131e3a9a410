using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Templates;

/// <summary>
/// The materials, textures and prop meshes of one game scene, made once per scene build and shared
/// by every object that uses them, so the renderer can batch repeated props into one draw.
/// </summary>
public sealed class SceneryKit
{
    readonly Dictionary<string, Mesh> meshes = new(StringComparer.Ordinal);
    Texture2D? faceTexture;
    Material? face;

    public SceneryKit()
    {
        // A soft grain a few metres across: close ground keeps some texture without a speckle of single pixels.
        Texture2D grain = TextureFactory.Noise(128, new Color(0.88f, 0.88f, 0.88f), Color.white, cells: 8, octaves: 3, seed: 11);
        Ground = new Material(Color.white, grain) { name = "ground", uvScale = new System.Numerics.Vector2(40f, 40f) };
        Painted = new Material(Color.white) { name = "painted" };
        Foliage = new Material(Color.white) { name = "foliage", doubleSided = true };
        Wood = new Material(Color.white, WoodGrain()) { name = "weathered wood" };
        Concrete = new Material(Color.white, TextureFactory.Noise(128, new Color(0.78f, 0.78f, 0.76f), new Color(0.98f, 0.98f, 0.96f), cells: 8, octaves: 5, seed: 5))
        {
            name = "concrete",
        };
        Cloth = new Material(Color.white) { name = "flag cloth", doubleSided = true };
        Sea = new Material(Color.white, SeaSwell.Texture()) { name = "sea", transparent = true, uvScale = new System.Numerics.Vector2(3f, 3f), specular = 0.6f, shininess = 40f };
        FarSea = new Material(Color.white) { name = "far sea", specular = 0.5f, shininess = 40f };
    }

    /// <summary>Terrain: vertex colours over a fine grain so the ground does not look like plastic.</summary>
    public Material Ground { get; }

    /// <summary>Vertex colours only: rocks, berms, flags, painted metal.</summary>
    public Material Painted { get; }

    /// <summary>Vertex colours, both sides drawn: palm fronds and tree crowns.</summary>
    public Material Foliage { get; }

    /// <summary>Vertex colours over a grey plank grain: huts, stands, crates, towers.</summary>
    public Material Wood { get; }

    /// <summary>Vertex colours over a speckled grey: bunkers, walls.</summary>
    public Material Concrete { get; }

    public Material Cloth { get; }

    /// <summary>Vertex colours with alpha: clear turquoise over the shallows, deep blue further out.</summary>
    public Material Sea { get; }

    /// <summary>The deep water beyond the shallows, opaque: nothing shows through it, so it needs no blending.</summary>
    public Material FarSea { get; }

    /// <summary>The printed ring face shared by every board.</summary>
    public Material Face
    {
        get
        {
            faceTexture ??= TargetFace.CreateTexture();
            return face ??= new Material(Color.white, faceTexture)
            {
                name = "ring face",
                emission = new Color(0.12f, 0.12f, 0.12f),
            };
        }
    }

    /// <summary>A mesh made once per scene under a name, then shared.</summary>
    public Mesh Mesh(string key, Func<Mesh> make)
    {
        if (!meshes.TryGetValue(key, out Mesh? m))
        {
            m = make();
            m.name = key;
            meshes[key] = m;
        }
        return m;
    }

    /// <summary>Creates a drawn object under a parent.</summary>
    public static GameObject Prop(string name, Transform? parent, Mesh mesh, Material material)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshFilter>().mesh = mesh;
        go.AddComponent<MeshRenderer>().material = material;
        return go;
    }

    /// <summary>
    /// Whether ground at (x, z) can be in the view from the stand: the levels turn at most about 55
    /// degrees off north and a wide window sees about 55 degrees to either side, so only ground
    /// well behind the stand never shows.
    /// </summary>
    public static bool InStandView(float x, float z, Vector3 stand)
    {
        float dx = x - stand.X, dz = z - stand.Z;
        if (dx * dx + dz * dz < 60f * 60f)
        {
            return true;
        }
        return MathF.Abs(MathF.Atan2(dx, dz)) * 180f / MathF.PI < 118f;
    }

    /// <summary>
    /// How the ground of a terrain centred at <paramref name="centre"/> is thinned for a sniper at
    /// <paramref name="stand"/>: the unseen ground at the coarsest step, and the far ground coarser
    /// than the engine's default, since its broad colour drifts and slopes hold up with fewer cells.
    /// </summary>
    public static TerrainDetail StandDetail(Vector3 stand, Vector3 centre) => new(stand - centre)
    {
        seen = (x, z) => InStandView(x + centre.X, z + centre.Z, stand),
        tolerance = 0.0025f,
        colourTolerance = 0.05f,
        normalTolerance = 0.1f,
    };

    static Texture2D WoodGrain()
    {
        const int size = 128;
        var t = new Texture2D(size, size, "wood grain") { wrapRepeat = true };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Long streaks along v with plank joints every 32 pixels across u.
                float streak = 0.5f + 0.5f * MathF.Sin(x * 0.9f + ValueNoise.Fractal(x / 32f, y / 16f, 3, 21) * 9f);
                float shade = 0.78f + 0.16f * streak + 0.06f * ValueNoise.Sample(x / 4f, y / 40f, 22);
                if (x % 32 == 0)
                {
                    shade *= 0.6f;
                }
                byte v = (byte)Math.Clamp((int)(shade * 255f), 0, 255);
                t.pixels[y * size + x] = new Color32(v, v, v, 255);
            }
        }
        t.Apply();
        return t;
    }
}
