using System.Runtime.InteropServices;

namespace Millwright.App;

/// <summary>
/// The largest picture the graphics driver can draw into, asked of OpenGL once the window's context is
/// current. A window larger than that renders nothing, so its screenshot would be black.
/// </summary>
internal static unsafe class GpuLimits
{
    private const int MaxViewportDims = 0x0D3A;
    private const int MaxRenderbufferSize = 0x84E8;

    /// <summary>The largest width and height the driver draws, or null when it cannot be asked.</summary>
    public static (int Width, int Height)? MaxDrawableSize()
    {
        var get = GetIntegers();
        if (get == null) return null;
        int* viewport = stackalloc int[2];
        int renderbuffer = 0;
        get(MaxViewportDims, viewport);
        get(MaxRenderbufferSize, &renderbuffer);
        if (viewport[0] <= 0 || viewport[1] <= 0) return null;
        int w = viewport[0], h = viewport[1];
        if (renderbuffer > 0)
        {
            w = Math.Min(w, renderbuffer);
            h = Math.Min(h, renderbuffer);
        }
        return (w, h);
    }

    private static delegate* unmanaged<int, int*, void> GetIntegers()
    {
        foreach (string name in LibraryNames())
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glGetIntegerv", out var export))
            {
                return (delegate* unmanaged<int, int*, void>)export;
            }
        }
        return null;
    }

    private static string[] LibraryNames() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so"];
}
