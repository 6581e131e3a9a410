/*
 * Turns a height function into a mesh whose triangle count varies from block to block. Build first
 * samples the full grid, then ChooseStep picks a step for each block by asking AnySeen and Fits,
 * and only when all the steps are known are vertices and triangles emitted, because stitching an
 * edge needs the neighbour's step. Grid wraps the sampled arrays and answers both the error test
 * and the stitching, so the two interpolate the same data. No state outlives a call to Build.
 */
using System.Numerics;

namespace Quellmark.Engine;

/// <summary>
/// Builds a terrain grid in blocks, each with the coarsest power-of-two step whose surface,
/// colours and normals stay within a <see cref="TerrainDetail"/>'s tolerances. The vertices of a
/// finer block along a coarser neighbour are moved onto the neighbour's edge, so the blocks meet
/// without gaps. A software rasteriser pays for every triangle; the far, flat and unseen ground
/// needs few of them.
/// </summary>
internal static class TerrainLod
{
    /// <summary>
    /// res is the number of cells along each side and has to be at least 1, since the cell sizes
    /// are divided by it. A null colour function gives a mesh without vertex colours and skips the
    /// colour test.
    /// </summary>
    public static Mesh Build(float width, float depth, int res, Func<float, float, float> height, Func<Vector3, Vector3, Color>? colour, TerrainDetail detail)
    {
        (Vector3[] pos, Vector3[] nor, Color[]? col) = SampleGrid(width, depth, res, height, colour);
        var grid = new Grid(res, pos, nor, col);
        // A block size of zero or less counts as 1, which leaves each cell its own block and so
        // keeps the full grid.
        int block = Math.Max(1, detail.blockCells);
        // Rounds up so a remainder gets its own, smaller block: 20 cells in blocks of 8 give 27 /
        // 8 = 3 blocks, the last one 4 cells wide.
        int bx = (res + block - 1) / block;
        var steps = new int[bx * bx];
        for (int cj = 0; cj < bx; cj++)
        {
            for (int ci = 0; ci < bx; ci++)
            {
                steps[cj * bx + ci] = ChooseStep(grid, detail, Range(ci, block, res), Range(cj, block, res), block);
            }
        }

        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var colors = col is null ? null : new List<Color32>();
        var tris = new List<int>();
        for (int cj = 0; cj < bx; cj++)
        {
            for (int ci = 0; ci < bx; ci++)
            {
                (int i0, int i1) = Range(ci, block, res);
                (int j0, int j1) = Range(cj, block, res);
                int s = steps[cj * bx + ci];
                // Beyond the terrain's border the neighbour's step is 0, which is never greater
                // than s, so outer edges keep their own samples.
                int left = ci > 0 ? steps[cj * bx + ci - 1] : 0, right = ci + 1 < bx ? steps[cj * bx + ci + 1] : 0;
                int below = cj > 0 ? steps[(cj - 1) * bx + ci] : 0, above = cj + 1 < bx ? steps[(cj + 1) * bx + ci] : 0;
                // The division is exact because ChooseStep returns only steps that divide both
                // sides of the block: 8 cells at step 4 give 3 points.
                int w = (i1 - i0) / s + 1, h = (j1 - j0) / s + 1;
                // Blocks share no vertices; each adds its own copy of the edge points, and this
                // offset turns block-local indices into mesh indices.
                int first = vertices.Count;
                for (int b = 0; b < h; b++)
                {
                    for (int a = 0; a < w; a++)
                    {
                        int i = i0 + a * s, j = j0 + b * s;
                        Sample v = grid.At(i, j);
                        // Along an edge shared with a coarser block, lie on that block's edge.
                        if (i == i0 && left > s)
                        {
                            v = grid.AlongJ(i, j, j0, left);
                        }
                        else if (i == i1 && right > s)
                        {
                            v = grid.AlongJ(i, j, j0, right);
                        }
                        // A corner may pass through both this test and the one above, with the
                        // same result: block corners lie on the neighbours' coarse points, where
                        // AlongI and AlongJ return the grid sample unchanged.
                        if (j == j0 && below > s)
                        {
                            v = grid.AlongI(i, j, i0, below);
                        }
                        else if (j == j1 && above > s)
                        {
                            v = grid.AlongI(i, j, i0, above);
                        }
                        vertices.Add(v.position);
                        normals.Add(v.normal);
                        // Taken from the grid index rather than the block, so one texture spans
                        // the whole terrain whatever the steps are.
                        uv.Add(new Vector2(i / (float)res, j / (float)res));
                        colors?.Add(Color32.From(v.colour));
                    }
                }
                for (int b = 0; b + 1 < h; b++)
                {
                    for (int a = 0; a + 1 < w; a++)
                    {
                        int va = first + b * w + a, vb = va + w, vc = va + w + 1, vd = va + 1;
                        // Reads the heights back from the list, so the diagonal is chosen for the
                        // vertices as drawn, including those moved onto a neighbour's edge.
                        if (SplitsAlongAC(vertices[va].Y, vertices[vb].Y, vertices[vc].Y, vertices[vd].Y))
                        {
                            // Both splits wind their triangles in the same sense, a to b to c;
                            // changing the order in one of them would turn those triangles to face
                            // the other way.
                            tris.AddRange([va, vb, vc, va, vc, vd]);
                        }
                        else
                        {
                            tris.AddRange([va, vb, vd, vd, vb, vc]);
                        }
                    }
                }
            }
        }
        return new Mesh("terrain")
        {
            vertices = vertices.ToArray(),
            normals = normals.ToArray(),
            uv = uv.ToArray(),
            colors = colors?.ToArray(),
            triangles = tris.ToArray(),
        };
    }

    /// <summary>
    /// The full grid of a terrain: (res + 1)² points centred on the middle, row by row along x,
    /// their heights, their normals from the slope of the height function, and their colours.
    /// </summary>
    internal static (Vector3[] positions, Vector3[] normals, Color[]? colours) SampleGrid(float width, float depth, int res, Func<float, float, float> height, Func<Vector3, Vector3, Color>? colour)
    {
        int n = res + 1;
        var pos = new Vector3[n * n];
        var nor = new Vector3[n * n];
        Color[]? col = colour is null ? null : new Color[n * n];
        // One grid cell in world units, also used as the reach of the slope samples below.
        float dx = width / res, dz = depth / res;
        float x0 = -width * 0.5f, z0 = -depth * 0.5f;
        for (int j = 0; j < n; j++)
        {
            float z = z0 + j * dz;
            for (int i = 0; i < n; i++)
            {
                float x = x0 + i * dx;
                // Central difference over two cells. On the outer rows it calls the height
                // function one cell beyond the terrain, so that function must accept such points.
                float gx = (Safe(height(x + dx, z)) - Safe(height(x - dx, z))) / (2f * dx);
                float gz = (Safe(height(x, z + dz)) - Safe(height(x, z - dz))) / (2f * dz);
                int k = j * n + i;
                pos[k] = new Vector3(x, Safe(height(x, z)), z);
                // The upward part is 1 before normalising, so flat ground gives a straight-up
                // normal and the vector is never zero.
                nor[k] = Vector3.Normalize(new Vector3(-gx, 1f, -gz));
                if (col is not null)
                {
                    col[k] = colour!(pos[k], nor[k]);
                }
            }
        }
        return (pos, nor, col);
    }

    /// <summary>Whether a quad with corners a, b, c, d (in turn) is split along a–c: the diagonal that follows the surface better, so ridges stay sharp.</summary>
    internal static bool SplitsAlongAC(float ya, float yb, float yc, float yd) => MathF.Abs(ya - yc) <= MathF.Abs(yb - yd);

    /// <summary>
    /// The end is inclusive as a vertex index and equals the next block's start, so neighbours
    /// cover the same edge. With 20 cells and blocks of 8, block 2 is (16, 20).
    /// </summary>
    static (int from, int to) Range(int blockIndex, int block, int res) => (blockIndex * block, Math.Min(res, (blockIndex + 1) * block));

    static int ChooseStep(Grid g, TerrainDetail d, (int from, int to) ri, (int from, int to) rj, int block)
    {
        // Doubles while the step fits the block and divides both sides. A full block of 8 reaches
        // 8, one of 8 by 4 cells stops at 4, and one with a side of 5 stays at 1.
        int coarsest = 1;
        while (coarsest * 2 <= block && (ri.to - ri.from) % (coarsest * 2) == 0 && (rj.to - rj.from) % (coarsest * 2) == 0)
        {
            coarsest *= 2;
        }
        // Comes before the tolerance tests, so hidden ground takes the coarsest step however rough
        // it is.
        if (d.seen is { } seen && !AnySeen(g, seen, ri, rj))
        {
            return coarsest;
        }
        // Tries the coarsest first and halves, so the first step that fits is the cheapest. Step 1
        // needs no test, being the grid itself.
        for (int s = coarsest; s > 1; s /= 2)
        {
            if (Fits(g, d, ri, rj, s))
            {
                return s;
            }
        }
        return 1;
    }

    static bool AnySeen(Grid g, Func<float, float, bool> seen, (int from, int to) ri, (int from, int to) rj)
    {
        // Corners, edge midpoints and the middle: the regions that hide ground are broad.
        for (int b = 0; b <= 2; b++)
        {
            for (int a = 0; a <= 2; a++)
            {
                // Integer division rounds the midpoint down to a grid point: a side of 5 cells is
                // probed at offsets 0, 2 and 5.
                int i = ri.from + (ri.to - ri.from) * a / 2, j = rj.from + (rj.to - rj.from) * b / 2;
                Vector3 p = g.At(i, j).position;
                if (seen(p.X, p.Z))
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>Whether every full-detail vertex of the block is close enough to the coarse surface through it.</summary>
    static bool Fits(Grid g, TerrainDetail d, (int from, int to) ri, (int from, int to) rj, int s)
    {
        // Both ends are included, so a shared edge is tested as part of each block that touches
        // it.
        for (int j = rj.from; j <= rj.to; j++)
        {
            // Finds the coarse cell holding row j, capped at the last one so the far edge falls
            // inside it. For rows 8 to 16 at step 4, row 16 gives ja = 12 and v = 1, not a cell
            // starting at 16.
            int ja = rj.from + Math.Min((j - rj.from) / s, (rj.to - rj.from) / s - 1) * s;
            float v = (j - ja) / (float)s;
            for (int i = ri.from; i <= ri.to; i++)
            {
                int ia = ri.from + Math.Min((i - ri.from) / s, (ri.to - ri.from) / s - 1) * s;
                float u = (i - ia) / (float)s;
                Sample full = g.At(i, j);
                Sample coarse = g.InCell(ia, ja, s, u, v);
                // The floor of 1 unit keeps the allowed error from shrinking to nothing beside the
                // viewpoint. At 200 units a tolerance of 0.0015 allows 0.3 units of height.
                float dist = MathF.Max(1f, Vector3.Distance(full.position, d.viewpoint));
                if (MathF.Abs(full.position.Y - coarse.position.Y) > d.tolerance * dist)
                {
                    return false;
                }
                if (Vector3.Distance(full.normal, coarse.normal) > d.normalTolerance)
                {
                    return false;
                }
                if (g.hasColour && ChannelDifference(full.colour, coarse.colour) > d.colourTolerance)
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>
    /// Takes the largest of the red, green and blue differences; alpha has no say in the step.
    /// </summary>
    static float ChannelDifference(Color a, Color b) => MathF.Max(MathF.Abs(a.r - b.r), MathF.Max(MathF.Abs(a.g - b.g), MathF.Abs(a.b - b.b)));

    /// <summary>
    /// Turns NaN and infinite heights into 0, so one bad value from the height function does not
    /// spread into positions and slopes.
    /// </summary>
    static float Safe(float v) => float.IsFinite(v) ? v : 0f;

    readonly struct Sample
    {
        public Sample(Vector3 position, Vector3 normal, Color colour)
        {
            this.position = position;
            this.normal = normal;
            this.colour = colour;
        }

        public readonly Vector3 position;
        public readonly Vector3 normal;
        public readonly Color colour;

        /// <summary>
        /// Callers pass weights that add up to 1. The blended normal is shorter than 1 and is
        /// normalised again; when normals cancel out, up is used instead.
        /// </summary>
        public static Sample Mix(Sample a, float wa, Sample b, float wb, Sample c, float wc)
        {
            Vector3 n = a.normal * wa + b.normal * wb + c.normal * wc;
            return new Sample(a.position * wa + b.position * wb + c.position * wc,
                n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Axis.Up,
                new Color(a.colour.r * wa + b.colour.r * wb + c.colour.r * wc, a.colour.g * wa + b.colour.g * wb + c.colour.g * wc,
                    a.colour.b * wa + b.colour.b * wb + c.colour.b * wc, a.colour.a * wa + b.colour.a * wb + c.colour.a * wc));
        }
    }

    sealed class Grid
    {
        readonly int n;
        readonly Vector3[] pos;
        readonly Vector3[] nor;
        readonly Color[]? col;

        public Grid(int res, Vector3[] pos, Vector3[] nor, Color[]? col)
        {
            n = res + 1;
            this.pos = pos;
            this.nor = nor;
            this.col = col;
        }

        public bool hasColour => col is not null;

        public Sample At(int i, int j)
        {
            int k = j * n + i;
            // White fills the colour when there is none; hasColour keeps it out of the tolerance
            // test.
            return new Sample(pos[k], nor[k], col is null ? Color.white : col[k]);
        }

        /// <summary>A point of the coarse cell with corner (i, j) and side s, split along the same diagonal the mesh uses.</summary>
        public Sample InCell(int i, int j, int s, float u, float v)
        {
            Sample a = At(i, j), b = At(i, j + s), c = At(i + s, j + s), d = At(i + s, j);
            if (SplitsAlongAC(a.position.Y, b.position.Y, c.position.Y, d.position.Y))
            {
                // u runs along i and v along j, and the weights are barycentric in the triangle
                // holding the point. For u = 0.25, v = 0.75 they are a 0.25, b 0.5 and c 0.25,
                // which leads back to (0.25, 0.75).
                return v >= u ? Sample.Mix(a, 1f - v, b, v - u, c, u) : Sample.Mix(a, 1f - u, d, u - v, c, v);
            }
            return u + v <= 1f ? Sample.Mix(a, 1f - u - v, d, u, b, v) : Sample.Mix(c, u + v - 1f, b, 1f - u, d, 1f - v);
        }

        /// <summary>The point (i, j) on the straight edge of a block with step s along j, its blocks starting at j0.</summary>
        public Sample AlongJ(int i, int j, int j0, int s)
        {
            // Rounds down to the neighbour's last vertex at or before j. With j0 = 8, s = 4 and j
            // = 10, ja is 8 and t is 0.5, halfway between rows 8 and 12.
            int ja = j0 + (j - j0) / s * s;
            if (ja == j)
            {
                return At(i, j);
            }
            float t = (j - ja) / (float)s;
            // The third weight is 0, which makes the three-way mix a blend of the edge's two ends.
            return Sample.Mix(At(i, ja), 1f - t, At(i, ja + s), t, At(i, ja), 0f);
        }

        /// <summary>
        /// The same as AlongJ with the axes exchanged: j stays fixed and i moves along the edge
        /// from i0.
        /// </summary>
        public Sample AlongI(int i, int j, int i0, int s)
        {
            int ia = i0 + (i - i0) / s * s;
            if (ia == i)
            {
                return At(i, j);
            }
            float t = (i - ia) / (float)s;
            return Sample.Mix(At(ia, j), 1f - t, At(ia + s, j), t, At(ia, j), 0f);
        }
    }
}
