using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.Effects;
using Quellmark.Game.Level;
using Quellmark.Game.Templates;

namespace Quellmark.Game.Rifle;

/// <summary>
/// Leaves the mark of each shot where it landed: a hole on a board, kept until the board goes, a
/// dust puff on the ground and scenery, sparks on a blocker. Holes are few and reused oldest first,
/// so a long battle on one board never piles up objects.
/// </summary>
internal sealed class ShotMarks
{
    /// <summary>The most holes kept at once; a new one past this takes the place of the oldest.</summary>
    public const int MaxHoles = 24;

    /// <summary>How far in front of the face a hole is drawn, so it never sinks into the board at range.</summary>
    public const float HoleLift = 0.05f;

    readonly GameObject?[] holes = new GameObject?[MaxHoles];
    int next;

    /// <summary>
    /// A hole in <paramref name="board"/> at the hit; with <paramref name="arrivingBullet"/> (a
    /// perfect shot's bullet camera) the hole shows only once that bullet has struck.
    /// </summary>
    public void Hole(GameObject board, Vector3 point, Vector3 normal, GameObject? arrivingBullet)
    {
        GameObject? old = holes[next];
        if (old is not null && old)
        {
            EngineObject.Destroy(old);
        }
        Vector3 n = Facing(normal);
        GameObject hole = ShotImpacts.Hole(board.transform, HoleRadius(board));
        hole.transform.position = point + n * HoleLift;
        hole.transform.rotation = Rotation.LookRotation(n, MathF.Abs(n.Y) > 0.95f ? Axis.Forward : Axis.Up);
        if (arrivingBullet is not null)
        {
            bullet_hole waiting = hole.AddComponent<bullet_hole>();
            waiting.wait_for = arrivingBullet;
            waiting.Hide();
        }
        holes[next] = hole;
        next = (next + 1) % MaxHoles;
    }

    /// <summary>A puff of dust where a shot struck the ground or the scenery.</summary>
    public static void Dust(Vector3 point, Vector3 normal) => Burst(ShotImpacts.Dust, point, normal);

    /// <summary>Sparks and chips where a blocker stopped the shot.</summary>
    public static void Spark(Vector3 point, Vector3 normal) => Burst(ShotImpacts.Spark, point, normal);

    static void Burst(Template effect, Vector3 point, Vector3 normal)
    {
        Vector3 n = Facing(normal);
        // Lifted off the surface so the burst is not half buried in it.
        ShotPool.Take(effect, point + n * 0.1f, Quaternion.Identity);
    }

    /// <summary>Holes live on the board; the count of those still standing (boards that burst take theirs).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (GameObject? h in holes)
            {
                if (h is not null && h)
                {
                    n++;
                }
            }
            return n;
        }
    }

    static Vector3 Facing(Vector3 normal) =>
        normal.LengthSquared() > 1e-8f && float.IsFinite(normal.X + normal.Y + normal.Z) ? Vector3.Normalize(normal) : Axis.Up;

    /// <summary>About half a ring wide, so a hole reads through the scope without hiding the ring it is in.</summary>
    static float HoleRadius(GameObject board)
    {
        cal_board_score? rings = board.GetComponent<cal_board_score>();
        float outer = 0f;
        if (rings is not null)
        {
            foreach (float d in rings.distances)
            {
                outer = MathF.Max(outer, d);
            }
        }
        return outer > 0f ? MathF.Max(outer / 11f * 0.45f, 0.01f) : 0.04f;
    }
}
