using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;

namespace Quellmark.Game.Templates;

/// <summary>
/// Ring boards on their stands. The root stands on the ground and turns to the player; the child
/// "board" is the target the rifle scores: tagged "shooting_target", a box collider whose front face
/// is the printed face, the ring markers of <see cref="cal_board_score"/> and a
/// <see cref="target_controller"/>. A scored board bursts and leaves its empty stand behind.
/// </summary>
public static class RingTargets
{
    /// <summary>Thickness of the board behind its face.</summary>
    public const float Thickness = 0.12f;

    static readonly Color WoodBrown = new(0.56f, 0.43f, 0.31f);
    static readonly Color WoodGrey = new(0.62f, 0.58f, 0.52f);
    static readonly Color Plywood = new(0.74f, 0.64f, 0.48f);
    static readonly Color Steel = new(0.42f, 0.44f, 0.46f);

    public static Template Template(RingTargetKind kind, SceneryKit kit) =>
        new(kind.Name, () => Build(kind, kit));

    public static GameObject Build(RingTargetKind kind, SceneryKit kit)
    {
        var root = new GameObject(kind.Name);
        root.AddComponent<board_facing>();
        Mesh stand = kit.Mesh($"stand {kind.Name}", () => StandMesh(kind));
        SceneryKit.Prop("stand", root.transform, stand, kind.Stand == StandKind.Easel ? kit.Wood : kit.Painted);

        var board = new GameObject("board", root.transform);
        board.transform.localPosition = new Vector3(0f, kind.CenterHeight, 0f);
        board.tag = Tags.ShootingTarget;
        float w = kind.BoardSize;
        BoxCollider box = board.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 0f, -Thickness * 0.5f);
        box.size = new Vector3(w, w, Thickness);

        Mesh backing = kit.Mesh($"backing {kind.Name}", () =>
        {
            var b = new MeshBuilder();
            // Set back from the face so the two never fight for depth at long range.
            b.AddBox(new Vector3(0f, 0f, -0.1f - Thickness * 0.5f), new Vector3(w + 0.16f, w + 0.16f, Thickness), Plywood);
            return b.ToMesh();
        });
        SceneryKit.Prop("backing", board.transform, backing, kit.Wood);
        SceneryKit.Prop("face", board.transform, kit.Mesh($"face {kind.Name}", () => FaceQuad(w)), kit.Face);

        var centre = new GameObject("center", board.transform);
        cal_board_score rings = board.AddComponent<cal_board_score>();
        rings.center_trans = centre.transform;
        float radius = kind.Diameter * 0.5f;
        for (int i = 0; i < 11; i++)
        {
            var marker = new GameObject($"ring_{11 - i}", board.transform);
            marker.transform.localPosition = new Vector3(radius * (i + 1) / 11f, 0f, 0f);
            rings.distance_trans.Add(marker.transform);
        }
        board.AddComponent<target_controller>();
        return root;
    }

    /// <summary>A square facing +z (towards the player once the root turns), the texture upright as the player sees it.</summary>
    static Mesh FaceQuad(float size)
    {
        float h = size * 0.5f;
        var n = Vector3.UnitZ;
        var b = new MeshBuilder();
        // Seen from +z the player's left is +x, so u grows towards -x; texture rows run from v = 1 at the top.
        int tl = b.AddVertex(new Vector3(h, h, 0f), n, new Vector2(0f, 1f));
        int tr = b.AddVertex(new Vector3(-h, h, 0f), n, new Vector2(1f, 1f));
        int br = b.AddVertex(new Vector3(-h, -h, 0f), n, new Vector2(1f, 0f));
        int bl = b.AddVertex(new Vector3(h, -h, 0f), n, new Vector2(0f, 0f));
        b.AddTriangleFacing(tl, tr, br, n);
        b.AddTriangleFacing(tl, br, bl, n);
        return b.ToMesh();
    }

    static Mesh StandMesh(RingTargetKind kind)
    {
        var b = new MeshBuilder();
        float w = kind.BoardSize;
        float bottom = kind.CenterHeight - w * 0.5f;
        switch (kind.Stand)
        {
            case StandKind.Easel:
                Easel(b, w, kind.CenterHeight, bottom);
                break;
            case StandKind.Tower:
                Tower(b, w, bottom);
                break;
            default:
                Post(b, w, kind.CenterHeight, bottom);
                break;
        }
        return b.ToMesh();
    }

    static void Easel(MeshBuilder b, float w, float centre, float bottom)
    {
        float legX = w * 0.5f - 0.25f;
        float top = centre + w * 0.5f - 0.2f;
        const float back = -0.32f;
        foreach (float x in new[] { -legX, legX })
        {
            Beam(b, new Vector3(x, -0.4f, back + 0.06f), new Vector3(x, top, back), 0.16f, WoodBrown);
            // The strut that props the leg from behind.
            Beam(b, new Vector3(x * 0.9f, -0.4f, back - 1.6f), new Vector3(x, top - 0.6f, back - 0.05f), 0.12f, WoodGrey);
        }
        // The ledge the board rests on and a rail across its back.
        b.AddBox(new Vector3(0f, bottom - 0.08f, -0.05f), new Vector3(w + 0.5f, 0.16f, 0.36f), WoodGrey);
        b.AddBox(new Vector3(0f, centre + w * 0.2f, back - 0.1f), new Vector3(w + 0.3f, 0.14f, 0.12f), WoodBrown);
        b.AddBox(new Vector3(0f, 0.6f, back - 0.8f), new Vector3(w * 0.9f, 0.1f, 0.1f), WoodGrey);
    }

    static void Tower(MeshBuilder b, float w, float bottom)
    {
        float top = bottom - 0.25f;
        const float baseHalf = 1.6f, topHalf = 1.0f;
        var feet = new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 1), new Vector2(-1, 1) };
        Vector3 Corner(Vector2 c, float y)
        {
            float half = baseHalf + (topHalf - baseHalf) * Math.Clamp(y / top, 0f, 1f);
            return new Vector3(c.X * half, y, c.Y * half - 1.1f);
        }
        for (int i = 0; i < 4; i++)
        {
            Beam(b, Corner(feet[i], -0.4f), Corner(feet[i], top), 0.2f, Steel);
        }
        const int bays = 3;
        for (int level = 0; level < bays; level++)
        {
            float y0 = top * level / bays, y1 = top * (level + 1) / bays;
            for (int i = 0; i < 4; i++)
            {
                Vector2 a = feet[i], c = feet[(i + 1) % 4];
                Beam(b, Corner(a, y0), Corner(c, y1), 0.08f, Steel);
                Beam(b, Corner(a, y1), Corner(c, y1), 0.1f, Steel);
            }
        }
        // Platform and the two uprights the board is bolted to.
        b.AddBox(new Vector3(0f, top + 0.05f, -1.1f), new Vector3(topHalf * 2f + 0.6f, 0.14f, topHalf * 2f + 0.6f), new Color(0.5f, 0.4f, 0.3f));
        foreach (float x in new[] { -w * 0.3f, w * 0.3f })
        {
            b.AddBox(new Vector3(x, top + w * 0.45f, -0.3f), new Vector3(0.14f, w * 0.9f, 0.14f), Steel);
        }
    }

    static void Post(MeshBuilder b, float w, float centre, float bottom)
    {
        Mesh pole = Meshes.Cylinder(0.14f, centre + 0.4f, 8);
        b.Append(pole, Matrix4x4.CreateTranslation(0f, (centre + 0.4f) * 0.5f - 0.4f, -0.3f), Steel);
        b.AddBox(new Vector3(0f, bottom + 0.2f, -0.25f), new Vector3(w * 0.8f, 0.12f, 0.12f), Steel);
        b.AddBox(new Vector3(0f, centre + w * 0.3f, -0.25f), new Vector3(w * 0.8f, 0.12f, 0.12f), Steel);
        // A concrete foot so the pole does not look stuck into the ground.
        b.AddBox(new Vector3(0f, 0.1f, -0.3f), new Vector3(0.9f, 0.5f, 0.9f), new Color(0.66f, 0.65f, 0.62f));
    }

    /// <summary>A square beam from one point to another.</summary>
    public static void Beam(MeshBuilder b, Vector3 from, Vector3 to, float thickness, Color color)
    {
        Vector3 d = to - from;
        float length = d.Length();
        if (length < 1e-4f)
        {
            return;
        }
        Quaternion turn = Rotation.LookRotation(d / length, MathF.Abs(d.Y / length) > 0.95f ? Vector3.UnitZ : Axis.Up);
        // Four sides and no ends: a beam's ends sit in the ground or in the beam it meets.
        Vector3 side = Vector3.Transform(Axis.Right, turn) * (thickness * 0.5f);
        Vector3 up = Vector3.Transform(Axis.Up, turn) * (thickness * 0.5f);
        Vector3[] corners = [side + up, -side + up, -side - up, side - up];
        for (int i = 0; i < 4; i++)
        {
            Vector3 c0 = corners[i], c1 = corners[(i + 1) % 4];
            SceneryProps.AddQuadFacing(b, from + c0, from + c1, to + c1, to + c0, c0 + c1, color);
        }
    }
}
