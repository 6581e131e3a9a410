using System.Globalization;

namespace Quellmark.App;

/// <summary>Frame times of a run, written to a file and summarised as percentiles at exit.</summary>
public sealed class FrameStats
{
    readonly List<float> frameMs = new(1 << 14);

    public void Add(float ms) => frameMs.Add(ms);

    public int Count => frameMs.Count;

    /// <summary>The value below which the given share of frames fall (nearest rank).</summary>
    public static float Percentile(IReadOnlyList<float> sorted, float p)
    {
        if (sorted.Count == 0)
        {
            return 0f;
        }
        int rank = (int)Math.Ceiling(p / 100.0 * sorted.Count);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Count - 1)];
    }

    /// <summary>Writes one frame time per line and returns the summary line.</summary>
    public string Write(string path, int skipFirst)
    {
        List<float> kept = frameMs.Skip(Math.Min(skipFirst, Math.Max(0, frameMs.Count - 1))).ToList();
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        File.WriteAllLines(path, kept.Select(v => v.ToString("0.###", CultureInfo.InvariantCulture)));
        kept.Sort();
        return string.Create(CultureInfo.InvariantCulture,
            $"frames {kept.Count}: p50 {Percentile(kept, 50):0.00} ms, p95 {Percentile(kept, 95):0.00} ms, p99 {Percentile(kept, 99):0.00} ms");
    }
}
