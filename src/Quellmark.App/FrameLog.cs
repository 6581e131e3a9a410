using System.Globalization;
using System.Text;

namespace Quellmark.App;

/// <summary>Each drawn frame's phase, time, mesh draw calls and triangles, written at exit for the benchmark to group.</summary>
public sealed class FrameLog
{
    readonly List<(string phase, float ms, int draws, int triangles)> frames = new(1 << 14);

    public void Add(string phase, float ms, int draws, int triangles) => frames.Add((phase, ms, draws, triangles));

    /// <summary>One line per frame: "frame,phase,ms,draws,triangles" after a header line.</summary>
    public void Write(string path)
    {
        var sb = new StringBuilder(frames.Count * 32);
        sb.Append("frame,phase,ms,draws,triangles\n");
        for (int i = 0; i < frames.Count; i++)
        {
            (string phase, float ms, int draws, int triangles) = frames[i];
            sb.Append(CultureInfo.InvariantCulture, $"{i},{phase},{ms:0.###},{draws},{triangles}\n");
        }
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        File.WriteAllText(path, sb.ToString());
    }
}
