using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.Effects;

namespace Quellmark.Game.Templates;

/// <summary>
/// What a shot leaves where it lands, so the player sees where each bullet went: a hole in a board,
/// a puff of dust on the ground and scenery, sparks off a blocker. Puffs and sparks remove themselves.
/// </summary>
public static class ShotImpacts
{
    /// <summary>How long a puff or a spark lives, in game seconds.</summary>
    public const float PuffLifetime = 1.6f, SparkLifetime = 1.3f;

    public static Template Dust { get; } = new("shot_dust", BuildDust);

    public static Template Spark { get; } = new("shot_spark", BuildSpark);

    static Mesh? holeMesh;
    static Material? holeMaterial;

    static GameObject BuildDust()
    {
        var root = new GameObject("shot_dust") { layer = RifleTemplates.HelperLayer };
        ParticleBurst.Add(root, "puff", 12, (0.7f, 1.4f), (0.6f, 2.2f), (0.35f, 0.7f), new Color(0.66f, 0.6f, 0.5f, 0.85f), new Color(0.6f, 0.56f, 0.5f, 0f),
            grow: 2.4f, gravity: -0.02f, drag: 1.5f, radius: 0.1f);
        ParticleBurst.Add(root, "grit", 10, (0.35f, 0.7f), (2.5f, 5f), (0.05f, 0.1f), new Color(0.42f, 0.36f, 0.28f), null, gravity: 1f, radius: 0.05f);
        ShotPool.SetLifetime(root, PuffLifetime);
        return root;
    }

    static GameObject BuildSpark()
    {
        var root = new GameObject("shot_spark") { layer = RifleTemplates.HelperLayer };
        // Big and bright enough to read through the scope at a hundred metres.
        ParticleBurst.Add(root, "flash", 2, (0.14f, 0.22f), (0f, 0.2f), (1.4f, 1.9f), new Color(1f, 0.9f, 0.6f, 0.95f), null, additive: true, radius: 0f);
        ParticleBurst.Add(root, "sparks", 22, (0.3f, 0.6f), (6f, 13f), (0.12f, 0.22f), new Color(1f, 0.85f, 0.45f), new Color(1f, 0.45f, 0.1f, 0f),
            additive: true, gravity: 0.8f, radius: 0.05f);
        ParticleBurst.Add(root, "chips", 10, (0.7f, 1.2f), (0.6f, 1.8f), (0.35f, 0.6f), new Color(0.55f, 0.53f, 0.5f, 0.75f), new Color(0.5f, 0.5f, 0.5f, 0f),
            grow: 2.2f, drag: 1.2f, radius: 0.08f);
        ShotPool.SetLifetime(root, SparkLifetime);
        return root;
    }

    /// <summary>
    /// A bullet hole of <paramref name="radius"/> on a board: a dark hole in a ring of torn, lighter
    /// paper, facing along its object's +z and drawn unlit so it reads in any light.
    /// </summary>
    public static GameObject Hole(Transform board, float radius)
    {
        var go = new GameObject("bullet_hole", board) { layer = RifleTemplates.HelperLayer };
        go.AddComponent<MeshFilter>().mesh = holeMesh ??= BuildHoleMesh();
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.material = holeMaterial ??= new Material(Color.white) { name = "bullet_hole", vertexColors = true, unlit = true };
        go.transform.localScale = Vector3.One * radius;
        return go;
    }

    static Mesh BuildHoleMesh()
    {
        var b = new MeshBuilder();
        // Unit radius; the rim sits behind the hole, far enough that the two never fight for depth at range.
        ModelParts.LensZ(b, new Vector3(0f, 0f, -0.6f), 1.45f, Color.FromBytes(196, 186, 160), true);
        ModelParts.LensZ(b, Vector3.Zero, 1f, Color.FromBytes(20, 16, 12), true);
        return b.ToMesh("bullet_hole");
    }
}
