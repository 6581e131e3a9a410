using System.Globalization;
using System.Runtime;

namespace Quellmark.Bench;

/// <summary>
/// Where the process's resident memory sits, read from /proc/self/smaps: the managed heap, the
/// runtime's executable code mappings, the C heap, other anonymous memory and mapped files, plus
/// the JIT's own counters, so a growing process says which part grows.
/// </summary>
public readonly record struct MemoryBreakdown(
    double RssMb, double GcCommittedMb, double CodeMapsMb, double NativeHeapMb, double AnonMb, double FilesMb,
    long JitMethods, double JitIlKb, double JitMs)
{
    public static string Header =>
        "rss MB  gc MB  code MB  brk MB  anon MB  files MB  jit methods  jit IL KB  jit ms";

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{RssMb,6:0.0}  {GcCommittedMb,5:0.0}  {CodeMapsMb,7:0.0}  {NativeHeapMb,6:0.0}  {AnonMb,7:0.0}  {FilesMb,8:0.0}  {JitMethods,11}  {JitIlKb,9:0.0}  {JitMs,6:0}");

    /// <summary>Takes a reading now; on a system without /proc the mapping columns read 0.</summary>
    public static MemoryBreakdown Take()
    {
        double rss = 0, code = 0, brk = 0, anon = 0, files = 0;
        string? name = null;
        bool executable = false;
        try
        {
            foreach (string line in File.ReadLines("/proc/self/smaps"))
            {
                if (IsMappingHeader(line))
                {
                    (name, executable) = ParseHeader(line);
                    continue;
                }
                if (!line.StartsWith("Rss:", StringComparison.Ordinal))
                {
                    continue;
                }
                double kb = double.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
                double mb = kb / 1024.0;
                rss += mb;
                if (name == "[heap]")
                {
                    brk += mb;
                }
                else if (name is not null && name.StartsWith("/memfd:doublemapper", StringComparison.Ordinal) || (executable && string.IsNullOrEmpty(name)))
                {
                    code += mb;
                }
                else if (string.IsNullOrEmpty(name) || name.StartsWith('['))
                {
                    anon += mb;
                }
                else
                {
                    files += mb;
                }
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        double gc = GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0;
        return new MemoryBreakdown(rss, gc, code, brk, anon - gc, files,
            JitInfo.GetCompiledMethodCount(), JitInfo.GetCompiledILBytes() / 1024.0, JitInfo.GetCompilationTime().TotalMilliseconds);
    }

    // A mapping header reads "start-end perms offset dev inode [name]"; field lines read "Key:   value".
    static bool IsMappingHeader(string line)
    {
        int dash = line.IndexOf('-', StringComparison.Ordinal);
        int space = line.IndexOf(' ', StringComparison.Ordinal);
        return dash > 0 && space > dash && !line.AsSpan(0, space).Contains(':');
    }

    static (string name, bool executable) ParseHeader(string line)
    {
        string[] parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        bool exec = parts.Length > 1 && parts[1].Contains('x', StringComparison.Ordinal);
        return (parts.Length > 5 ? parts[5].Trim() : "", exec);
    }
}
