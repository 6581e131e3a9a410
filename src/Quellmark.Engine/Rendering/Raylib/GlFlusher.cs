using System.Runtime.InteropServices;

namespace Quellmark.Engine.Rendering.Raylib;

/// <summary>
/// Hands queued GL work to the driver mid-frame. A software rasteriser (Mesa's llvmpipe) only
/// starts its raster threads when the commands are flushed, so without this the main thread
/// bins the whole frame while the raster threads wait, and then waits for them at the swap.
/// Flushing every few thousand triangles lets the two overlap. GPU drivers need no help, so it
/// is only switched on when the GL renderer is a software one.
/// </summary>
internal static unsafe class GlFlusher
{
    const uint GlRenderer = 0x1F01;

    static delegate* unmanaged<void> flush;
    static bool resolved;

    /// <summary>Whether flushing is on (a software rasteriser was found once the window exists).</summary>
    public static bool Active { get; private set; }

    /// <summary>The GL renderer's name, or "" when it could not be read.</summary>
    public static string RendererName { get; private set; } = "";

    /// <summary>Looks up GL once; call after the window (and its GL context) exists.</summary>
    public static void Resolve()
    {
        if (resolved)
        {
            return;
        }
        resolved = true;
        try
        {
            if (!TryLoadGl(out IntPtr lib)
                || !NativeLibrary.TryGetExport(lib, "glFlush", out IntPtr flushPtr)
                || !NativeLibrary.TryGetExport(lib, "glGetString", out IntPtr getStringPtr))
            {
                return;
            }
            var getString = (delegate* unmanaged<uint, byte*>)getStringPtr;
            byte* name = getString(GlRenderer);
            RendererName = name is null ? "" : Marshal.PtrToStringUTF8((IntPtr)name) ?? "";
            flush = (delegate* unmanaged<void>)flushPtr;
            Active = IsSoftware(RendererName);
        }
        catch (Exception ex)
        {
            Log.Warn($"GL could not be queried for flushing: {ex.Message}");
            Active = false;
        }
    }

    /// <summary>Whether a GL renderer name is one of Mesa's CPU rasterisers.</summary>
    internal static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase);

    /// <summary>Starts the driver on what has been queued so far (raylib's own batch must be drawn first).</summary>
    public static void Flush()
    {
        if (Active)
        {
            flush();
        }
    }

    static bool TryLoadGl(out IntPtr lib)
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (string n in names)
        {
            if (NativeLibrary.TryLoad(n, out lib))
            {
                return true;
            }
        }
        lib = IntPtr.Zero;
        return false;
    }
}
