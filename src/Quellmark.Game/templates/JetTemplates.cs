using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.Enemies;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Templates;

/// <summary>
/// The air-strike jet: a grey delta-winged fighter along +z with a dark canopy, twin fins and a
/// glowing exhaust, its engine roar looping while it lives, and the fly-over behaviour.
/// </summary>
public static class JetTemplates
{
    public const float FlyOverHeight = 22f;

    public static Template Jet { get; } = new("air_strike_jet", Build);

    static Mesh? jetMesh;
    static Material? jetMaterial;
    static Material? exhaust;

    static GameObject Build()
    {
        var root = new GameObject("air_strike_jet") { layer = RifleTemplates.HelperLayer };
        jetMesh ??= BuildMesh();
        jetMaterial ??= ModelParts.VertexColoured("jet");
        exhaust ??= ModelParts.Glow("jet_exhaust", new Color(1f, 0.6f, 0.25f, 0.9f), true);
        // A fighter is some 15 m long; at 120 units a second it crosses the view in about a second.
        // The flight line runs through the player's eye; the airframe passes well above his head.
        GameObject body = ModelParts.Part("body", root.transform, jetMesh, jetMaterial, new Vector3(0f, FlyOverHeight, 0f), RifleTemplates.HelperLayer);
        body.transform.localScale = new Vector3(1.6f, 1.6f, 1.6f);
        GameObject flame = ModelParts.Part("exhaust", root.transform, Meshes.Sphere(0.5f, 10, 6), exhaust, new Vector3(0f, FlyOverHeight, -7.4f), RifleTemplates.HelperLayer);
        flame.transform.localScale = new Vector3(0.9f, 0.9f, 2.4f);

        AudioSource roar = root.AddComponent<AudioSource>();
        roar.clip = AudioClip.Load(GamePaths.Content("audio/bullet_flight.wav"));
        roar.loop = true;
        roar.pitch = 0.45f;
        roar.playOnAwake = true;
        root.AddComponent<air_strike_movement>();
        return root;
    }

    static Mesh BuildMesh()
    {
        var b = new MeshBuilder();
        Color grey = Color.FromBytes(128, 134, 140);
        Color dark = Color.FromBytes(70, 74, 80);
        ModelParts.TubeZ(b, Vector3.Zero, 0.55f, 7.5f, grey, 12);
        ModelParts.ConeZ(b, new Vector3(0f, 0f, 3.75f), 0.55f, 2.2f, grey, 12);
        ModelParts.TubeZ(b, new Vector3(0f, 0f, -4.1f), 0.45f, 0.7f, dark, 12);
        b.Append(Meshes.Sphere(0.5f, 10, 6), Matrix4x4.CreateScale(0.7f, 0.6f, 2.2f) * Matrix4x4.CreateTranslation(0f, 0.45f, 2.2f), Color.FromBytes(30, 40, 55));
        // Swept wings and tailplanes as thin slabs, the fins standing up at the tail.
        Wing(b, 0.7f, 6.5f, 0.5f, -0.6f, 3.4f, grey);
        Wing(b, 0.5f, 2.6f, -3f, -3.9f, 1.4f, grey);
        b.AddBox(new Vector3(0.5f, 1.1f, -3.2f), new Vector3(0.08f, 1.6f, 1.6f), dark);
        b.AddBox(new Vector3(-0.5f, 1.1f, -3.2f), new Vector3(0.08f, 1.6f, 1.6f), dark);
        return b.ToMesh("jet");
    }

    /// <summary>A pair of swept flat wings from the fuselage side out to the tip.</summary>
    static void Wing(MeshBuilder b, float root, float span, float frontZ, float tipZ, float chordRoot, Color c)
    {
        foreach (float side in new[] { 1f, -1f })
        {
            var a = new Vector3(side * root, 0f, frontZ);
            var t = new Vector3(side * span, 0f, tipZ);
            var t2 = new Vector3(side * span, 0f, tipZ - 0.6f);
            var r = new Vector3(side * root, 0f, frontZ - chordRoot);
            b.AddFlatTriangle(a, t, t2, c);
            b.AddFlatTriangle(a, t2, t, c);
            b.AddFlatTriangle(a, t2, r, c);
            b.AddFlatTriangle(a, r, t2, c);
        }
    }
}
