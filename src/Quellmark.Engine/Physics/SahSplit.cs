/*
 * Chooses where to cut a group of items in two and reorders their indices so that the left child's
 * come first. Split files the centres into bins along one axis, prices the bin boundaries with a
 * sweep from either end, then partitions the indices around the cheapest one; Median takes over
 * when no boundary qualifies. The indices point into the parallel box and centre arrays, which are
 * only read, and nothing is kept between calls. Both children get an item only if at least two are
 * passed in.
 */
using System.Numerics;

namespace Quellmark.Engine;

/// <summary>
/// The split step of a top-down bounding-volume build: binned surface-area heuristic along the
/// widest spread of centres, with a median split when the heuristic cannot separate the items.
/// </summary>
internal static class SahSplit
{
    const int Bins = 12;

    /// <summary>Reorders <paramref name="items"/> and returns how many go to the left child (1..n-1).</summary>
    public static int Split(Span<int> items, Vector3[] mins, Vector3[] maxs, Vector3[] centres)
    {
        int n = items.Length;
        Vector3 cmin = new(float.PositiveInfinity);
        Vector3 cmax = new(float.NegativeInfinity);
        foreach (int it in items)
        {
            cmin = Vector3.Min(cmin, centres[it]);
            cmax = Vector3.Max(cmax, centres[it]);
        }
        Vector3 spread = cmax - cmin;
        int axis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : (spread.Y >= spread.Z ? 1 : 2);
        float lo = Get(cmin, axis);
        float span = Get(spread, axis);
        // Centres that practically coincide, or a NaN span, cannot be binned, so the current order
        // is simply cut in half.
        if (!(span > 1e-12f))
        {
            return n / 2;
        }

        Span<int> count = stackalloc int[Bins];
        Span<Vector3> bmin = stackalloc Vector3[Bins];
        Span<Vector3> bmax = stackalloc Vector3[Bins];
        bmin.Fill(new Vector3(float.PositiveInfinity));
        bmax.Fill(new Vector3(float.NegativeInfinity));
        // The factor just under 1 keeps the largest centre in the last bin: with lo 0 and span 6,
        // centre 6 gives about 11.9999 and lands in bin 11.
        float scale = Bins / span * 0.99999f;
        foreach (int it in items)
        {
            int b = BinOf(centres[it], axis, lo, scale);
            count[b]++;
            bmin[b] = Vector3.Min(bmin[b], mins[it]);
            bmax[b] = Vector3.Max(bmax[b], maxs[it]);
        }

        Span<float> cost = stackalloc float[Bins - 1];
        Span<int> leftCount = stackalloc int[Bins - 1];
        Vector3 runMin = new(float.PositiveInfinity), runMax = new(float.NegativeInfinity);
        int run = 0;
        for (int i = 0; i < Bins - 1; i++)
        {
            run += count[i];
            if (count[i] > 0)
            {
                runMin = Vector3.Min(runMin, bmin[i]);
                runMax = Vector3.Max(runMax, bmax[i]);
            }
            leftCount[i] = run;
            // Entry i prices a cut after bin i. This sweep stores the left side's area times
            // count; the next one adds the right side's.
            cost[i] = run > 0 ? Area(runMin, runMax) * run : 0f;
        }
        runMin = new Vector3(float.PositiveInfinity);
        runMax = new Vector3(float.NegativeInfinity);
        run = 0;
        for (int i = Bins - 1; i > 0; i--)
        {
            run += count[i];
            if (count[i] > 0)
            {
                runMin = Vector3.Min(runMin, bmin[i]);
                runMax = Vector3.Max(runMax, bmax[i]);
            }
            if (run > 0)
            {
                cost[i - 1] += Area(runMin, runMax) * run;
            }
        }

        int best = -1;
        float bestCost = float.PositiveInfinity;
        for (int i = 0; i < Bins - 1; i++)
        {
            // Both sides must hold an item. Ties keep the lowest boundary, and a NaN or infinite
            // cost is not picked.
            if (leftCount[i] > 0 && leftCount[i] < n && cost[i] < bestCost)
            {
                bestCost = cost[i];
                best = i;
            }
        }
        if (best < 0)
        {
            return Median(items, centres, axis);
        }

        int l = 0, r = n - 1;
        while (l <= r)
        {
            // The bin is computed exactly as in the counting pass, so the partition agrees with
            // the priced cut. After a swap l stays put, because the item brought in from the right
            // is still untested.
            if (BinOf(centres[items[l]], axis, lo, scale) <= best)
            {
                l++;
            }
            else
            {
                (items[l], items[r]) = (items[r], items[l]);
                r--;
            }
        }
        return l > 0 && l < n ? l : Median(items, centres, axis);
    }

    static int Median(Span<int> items, Vector3[] centres, int axis)
    {
        items.Sort((x, y) => Get(centres[x], axis).CompareTo(Get(centres[y], axis)));
        return items.Length / 2;
    }

    static int BinOf(Vector3 c, int axis, float lo, float scale) =>
        Math.Clamp((int)((Get(c, axis) - lo) * scale), 0, Bins - 1);

    public static float Area(Vector3 min, Vector3 max)
    {
        // Clamping makes an inverted or still empty box count as zero area.
        Vector3 d = Vector3.Max(max - min, Vector3.Zero);
        return 2f * (d.X * d.Y + d.Y * d.Z + d.Z * d.X);
    }

    static float Get(Vector3 v, int axis) => axis == 0 ? v.X : (axis == 1 ? v.Y : v.Z);
}
