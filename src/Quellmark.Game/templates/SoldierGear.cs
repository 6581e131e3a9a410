using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.Enemies;

namespace Quellmark.Game.Templates;

/// <summary>
/// What a soldier carries besides his body: the health bar over his head, the pointer arrow that
/// marks him on the first levels, and the parachute (canopy and lines) of a paratrooper.
/// </summary>
internal static class SoldierGear
{
    public const float BarHeight = 2.25f;
    public const float BarScale = 0.3f;

    static Mesh? barBack;
    static Mesh? barFront;
    static Mesh? arrowMesh;
    static Mesh? canopyMesh;
    static Material? gearMaterial;

    // Shared by every soldier, so the renderer can draw all the bars (and arrows) in one instanced batch.
    static Material? barBackMaterial;
    static Material? barFrontMaterial;
    static Material? arrowMaterial;

    /// <summary>The bar (3 units long in its own frame, as its controller expects), facing the camera.</summary>
    public static GameObject HealthBar(Transform soldier, int layer)
    {
        var bar = new GameObject("health_bar", soldier) { layer = layer };
        bar.transform.localPosition = new Vector3(0f, BarHeight, 0f);
        bar.transform.localScale = new Vector3(BarScale, BarScale, BarScale);
        bar.AddComponent<face_camera>();
        barBack ??= Meshes.Box(new Vector3(2f * health_bar_controller.HalfLength + 0.16f, 0.42f, 0.04f));
        ModelParts.Part("bg", bar.transform, barBack, barBackMaterial ??= ModelParts.Glow("health_bar_back", new Color(0.08f, 0.08f, 0.08f), false), Vector3.Zero, layer);
        // The front sits a little towards the viewer inside its own mesh: the controller owns its position.
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0f, 0.04f), new Vector3(2f * health_bar_controller.HalfLength, 0.3f, 0.04f), Color.white);
        barFront ??= b.ToMesh("health_bar_front");
        GameObject fg = ModelParts.Part("fg", bar.transform, barFront, barFrontMaterial ??= ModelParts.Glow("health_bar_front", new Color(0.86f, 0.16f, 0.12f), false), Vector3.Zero, layer);
        health_bar_controller controller = bar.AddComponent<health_bar_controller>();
        controller.fg_object = fg;
        return bar;
    }

    /// <summary>A glowing arrow pointing down at the soldier, bobbing and turning; hidden until the soldier shows it.</summary>
    public static GameObject Arrow(Transform soldier, int layer)
    {
        var holder = new GameObject("arrow_ptr", soldier) { layer = layer };
        holder.transform.localPosition = new Vector3(0f, 3f, 0f);
        var b = new MeshBuilder();
        b.Append(Meshes.Cone(0.32f, 0.55f, 4), Matrix4x4.CreateRotationX(MathF.PI), new Color(1f, 0.45f, 0.1f));
        ModelParts.TubeY(b, new Vector3(0f, 0.3f, 0f), 0.12f, 0.5f, new Color(1f, 0.45f, 0.1f), 4);
        arrowMesh ??= b.ToMesh("soldier_arrow");
        GameObject arrow = ModelParts.Part("arrow", holder.transform, arrowMesh, arrowMaterial ??= ModelParts.Glow("soldier_arrow", new Color(1f, 0.45f, 0.1f), false), Vector3.Zero, layer);
        Animation bob = arrow.AddComponent<Animation>();
        bob.clip = AnimationClip.FromKeys("bob", 1.2f, WrapMode.Loop,
            Track.LocalPosition("", new Keyframe(0f, 0f, 0.25f, 0f), new Keyframe(0.6f, 0f, 0f, 0f), new Keyframe(1.2f, 0f, 0.25f, 0f)).Smooth(),
            Track.LocalEuler("", new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1.2f, 0f, 360f, 0f)));
        holder.SetActive(false);
        return holder;
    }

    /// <summary>A canopy in olive and sand panels above the soldier, with lines to his shoulders.</summary>
    public static GameObject Parachute(Transform soldier, int layer)
    {
        var chute = new GameObject("parachute", soldier) { layer = layer };
        canopyMesh ??= BuildCanopy();
        gearMaterial ??= ModelParts.VertexColoured("parachute");
        ModelParts.Part("canopy", chute.transform, canopyMesh, gearMaterial, Vector3.Zero, layer);
        return chute;
    }

    static Mesh BuildCanopy()
    {
        var b = new MeshBuilder();
        const int panels = 10;
        const float top = 5.2f;
        const float rim = 4.6f;
        const float radius = 2.6f;
        for (int i = 0; i < panels; i++)
        {
            float a0 = i * MathF.Tau / panels;
            float a1 = (i + 1) * MathF.Tau / panels;
            Color c = i % 2 == 0 ? Color.FromBytes(104, 112, 70) : Color.FromBytes(196, 182, 140);
            var apex = new Vector3(0f, top, 0f);
            var p0 = new Vector3(radius * MathF.Cos(a0), rim, radius * MathF.Sin(a0));
            var p1 = new Vector3(radius * MathF.Cos(a1), rim, radius * MathF.Sin(a1));
            var s0 = new Vector3(radius * 1.05f * MathF.Cos(a0), rim - 0.6f, radius * 1.05f * MathF.Sin(a0));
            var s1 = new Vector3(radius * 1.05f * MathF.Cos(a1), rim - 0.6f, radius * 1.05f * MathF.Sin(a1));
            // Both faces, so the canopy reads from below as from the side.
            b.AddFlatTriangle(apex, p1, p0, c);
            b.AddFlatTriangle(apex, p0, p1, c);
            b.AddFlatTriangle(p0, p1, s1, c);
            b.AddFlatTriangle(p0, s1, s0, c);
            b.AddFlatTriangle(p0, s1, p1, c);
            b.AddFlatTriangle(p0, s0, s1, c);
            if (i % 2 == 0)
            {
                Line(b, s0, new Vector3(MathF.Sign(s0.X) * 0.22f, 1.45f, 0f));
            }
        }
        return b.ToMesh("parachute");
    }

    static void Line(MeshBuilder b, Vector3 from, Vector3 to)
    {
        Vector3 d = to - from;
        float length = d.Length();
        Vector3 dir = d / length;
        Vector3 axis = Vector3.Cross(Axis.Up, dir);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Axis.Up, dir), -1f, 1f));
        Matrix4x4 turn = axis.LengthSquared() > 1e-8f ? Matrix4x4.CreateFromAxisAngle(Vector3.Normalize(axis), angle) : Matrix4x4.Identity;
        b.Append(Meshes.Cylinder(0.012f, length, 3), turn * Matrix4x4.CreateTranslation((from + to) * 0.5f), Color.FromBytes(60, 60, 56));
    }
}
