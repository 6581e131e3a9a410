using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.Templates;

namespace Quellmark.Game.Tests.Rifle;

/// <summary>
/// The triangles of the rifle in the hands as the overlay camera puts them on the screen, so a
/// test can ask whether a screen point is drawn over by the rifle (not just inside its box, which
/// for a rifle held at a slant is mostly empty).
/// </summary>
public sealed class RifleSilhouette
{
    readonly List<(Vector2 a, Vector2 b, Vector2 c)> triangles = new();

    public RifleSilhouette(GameObject gun, Camera gunCamera)
    {
        foreach (MeshFilter filter in gun.GetComponentsInChildren<MeshFilter>())
        {
            if (filter.gameObject.layer != RifleModel.Layer || filter.mesh is not Mesh mesh || !filter.gameObject.activeInHierarchy)
            {
                continue;
            }
            Matrix4x4 toWorld = filter.transform.localToWorldMatrix;
            Vector3[] v = mesh.vertices;
            int[] t = mesh.triangles;
            var screen = new Vector3[v.Length];
            for (int i = 0; i < v.Length; i++)
            {
                screen[i] = gunCamera.WorldToScreenPoint(Vector3.Transform(v[i], toWorld));
            }
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                Vector3 a = screen[t[i]], b = screen[t[i + 1]], c = screen[t[i + 2]];
                // Behind the near plane the camera clips it; such slivers are right at the eye anyway.
                if (a.Z <= gunCamera.nearClipPlane || b.Z <= gunCamera.nearClipPlane || c.Z <= gunCamera.nearClipPlane)
                {
                    continue;
                }
                triangles.Add((new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), new Vector2(c.X, c.Y)));
                Box = Box.width <= 0f ? Extend(new Rect(a.X, a.Y, 0.001f, 0.001f), b, c) : Extend(Box, a, b, c);
            }
        }
    }

    /// <summary>The screen box round every drawn triangle of the rifle.</summary>
    public Rect Box { get; private set; }

    public int TriangleCount => triangles.Count;

    public bool Covers(Vector2 p)
    {
        foreach ((Vector2 a, Vector2 b, Vector2 c) in triangles)
        {
            float d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
            bool negative = d1 < 0f || d2 < 0f || d3 < 0f;
            bool positive = d1 > 0f || d2 > 0f || d3 > 0f;
            if (!(negative && positive))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>How many of an evenly spread grid of points in <paramref name="area"/> the rifle draws over, as a fraction.</summary>
    public float CoveredFraction(Rect area, int across = 6)
    {
        int covered = 0;
        for (int j = 0; j < across; j++)
        {
            for (int i = 0; i < across; i++)
            {
                var p = new Vector2(area.x + area.width * (i + 0.5f) / across, area.y + area.height * (j + 0.5f) / across);
                if (Covers(p))
                {
                    covered++;
                }
            }
        }
        return covered / (float)(across * across);
    }

    static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    static Rect Extend(Rect r, params Vector3[] points)
    {
        float x0 = r.xMin, y0 = r.yMin, x1 = r.xMax, y1 = r.yMax;
        foreach (Vector3 p in points)
        {
            x0 = MathF.Min(x0, p.X);
            y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X);
            y1 = MathF.Max(y1, p.Y);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }
}
