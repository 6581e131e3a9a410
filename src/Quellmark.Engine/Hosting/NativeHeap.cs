using System.Runtime.InteropServices;

namespace Quellmark.Engine.Hosting;

/// <summary>
/// Keeps the C heap from creeping across scene changes. glibc raises its threshold for mapping
/// large blocks on their own each time such a block is freed, so after a few scene changes the
/// GL driver's texture and vertex buffers (megabytes each) come from the main heap instead, which
/// fragments and never shrinks: the window grew by about 0.8 MB a minute that way. A fixed
/// threshold gives every large block its own mapping, returned to the system when it is freed.
/// </summary>
public static partial class NativeHeap
{
    /// <summary>glibc's default threshold; fixing it also stops the sliding.</summary>
    public const int LargeBlockBytes = 128 * 1024;

    const int MmapThreshold = -3;

    static bool applied;

    /// <summary>Whether the threshold was set (false off glibc, or when the call is refused).</summary>
    public static bool Fixed { get; private set; }

    /// <summary>Fixes the threshold once; call before the window and its driver allocate.</summary>
    public static void FixLargeBlockThreshold()
    {
        if (applied)
        {
            return;
        }
        applied = true;
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            Fixed = Mallopt(MmapThreshold, LargeBlockBytes) == 1;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Fixed = false;
        }
        if (!Fixed)
        {
            Log.Info("the C library keeps its own large-block policy (mallopt not available)");
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);
}
