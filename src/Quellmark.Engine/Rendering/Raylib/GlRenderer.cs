using System.Runtime.InteropServices;

namespace Quellmark.Engine.Rendering.Raylib;

/// <summary>
/// Names the GL renderer the window got, for the log: a software rasteriser (Mesa's llvmpipe)
/// explains slow frames that a GPU would not have. Queued work is never flushed mid-frame: on
/// llvmpipe each flush wakes the raster threads early, which on a busy machine cost a third of
/// the frame or more and on an idle one bought well under a millisecond.
/// </summary>
internal static unsafe class GlRenderer
{
    const uint GlRendererString = 0x1F01;

    static bool resolved;

    /// <summary>Whether the renderer is one of Mesa's CPU rasterisers.</summary>
    public static bool Software { get; private set; }

    /// <summary>The GL renderer's name, or "" when it could not be read.</summary>
    public static string Name { get; private set; } = "";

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
            if (!TryLoadGl(out IntPtr lib) || !NativeLibrary.TryGetExport(lib, "glGetString", out IntPtr getStringPtr))
            {
                return;
            }
            var getString = (delegate* unmanaged<uint, byte*>)getStringPtr;
            byte* name = getString(GlRendererString);
            Name = name is null ? "" : Marshal.PtrToStringUTF8((IntPtr)name) ?? "";
            Software = IsSoftware(Name);
        }
        catch (Exception ex)
        {
            Log.Warn($"the GL renderer could not be queried: {ex.Message}");
        }
    }

    /// <summary>Whether a GL renderer name is one of Mesa's CPU rasterisers.</summary>
    internal static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase);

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
