using System.Runtime.InteropServices;

namespace Morvane.Desktop.Rendering;

/// <summary>
/// What the OpenGL driver says about itself, read straight from the system's GL library once a window
/// (and so a context) is open; raylib only writes it to its log.
/// </summary>
internal static unsafe class GlInfo
{
    private const uint GlVendor = 0x1F00;
    private const uint GlRenderer = 0x1F01;
    private const uint GlVersion = 0x1F02;
    private const uint GlSamples = 0x80A9;

    public static string Renderer => Read(GlRenderer);

    public static string Vendor => Read(GlVendor);

    public static string Version => Read(GlVersion);

    /// <summary>Samples per pixel of the window's framebuffer (0 without multisampling).</summary>
    public static int Samples
    {
        get
        {
            if (Export("glGetIntegerv") is not { } export) return 0;
            var samples = 0;
            ((delegate* unmanaged<uint, int*, void>)export)(GlSamples, &samples);
            return samples;
        }
    }

    /// <summary>
    /// True for the drivers that draw on the processor (Mesa's llvmpipe, softpipe and swrast, Google's
    /// SwiftShader, Microsoft's GDI fallback), where every pixel's shading is paid for on the CPU.
    /// </summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase);

    private static string Read(uint name)
    {
        if (Export("glGetString") is not { } export) return "";
        var text = ((delegate* unmanaged<uint, byte*>)export)(name);
        return text == null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
    }

    private static nint? Export(string function)
    {
        foreach (var library in (ReadOnlySpan<string>)["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"])
        {
            if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, function, out var export)) return export;
        }
        return null;
    }
}
