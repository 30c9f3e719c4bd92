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

    private const int Renderer = 0x1F01;

    /// <summary>The driver's name for what renders, such as "llvmpipe (LLVM 15.0.7, 256 bits)"; null when it cannot be asked.</summary>
    public static string? RendererName()
    {
        var get = (delegate* unmanaged<int, byte*>)Export("glGetString");
        if (get == null) return null;
        byte* name = get(Renderer);
        return name == null ? null : Marshal.PtrToStringUTF8((nint)name);
    }

    /// <summary>
    /// True when the pictures are drawn by the processor rather than a graphics card (Mesa's llvmpipe,
    /// softpipe or swrast, Windows' GDI renderer): there every sample of every pixel costs processor time.
    /// </summary>
    public static bool IsSoftwareRenderer(string? renderer) =>
        renderer is not null && new[] { "llvmpipe", "softpipe", "swrast", "software", "GDI Generic" }.Any(n => renderer.Contains(n, StringComparison.OrdinalIgnoreCase));

    private const int SamplesQuery = 0x80A9;

    /// <summary>Samples per pixel of the window's picture (0 or 1 without multisampling); null when it cannot be asked.</summary>
    public static int? Samples()
    {
        var get = GetIntegers();
        if (get == null) return null;
        int samples = 0;
        get(SamplesQuery, &samples);
        return samples;
    }

    private const int Multisample = 0x809D;

    /// <summary>Turns multisampling off for every later draw in the current context.</summary>
    public static void StopMultisampling()
    {
        var disable = (delegate* unmanaged<int, void>)Export("glDisable");
        if (disable != null) disable(Multisample);
    }

    /// <summary>An OpenGL function of the current context by name, or null when the driver has none.</summary>
    public static void* Function(string name)
    {
        void* function = Export(name);
        if (function != null || !OperatingSystem.IsWindows()) return function;
        // Windows' opengl32 exports only the oldest functions; the rest come from the context.
        var lookup = (delegate* unmanaged<byte*, void*>)Export("wglGetProcAddress");
        if (lookup == null) return null;
        byte* ascii = (byte*)Marshal.StringToHGlobalAnsi(name);
        try
        {
            return lookup(ascii);
        }
        finally
        {
            Marshal.FreeHGlobal((nint)ascii);
        }
    }

    private static delegate* unmanaged<int, int*, void> GetIntegers() => (delegate* unmanaged<int, int*, void>)Export("glGetIntegerv");

    private static void* Export(string function)
    {
        foreach (string name in LibraryNames())
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, function, out var export))
            {
                return (void*)export;
            }
        }
        return null;
    }

    private static string[] LibraryNames() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so"];
}
