using System.Runtime.InteropServices;

namespace Emberfold.Engine;

/// <summary>
/// Which OpenGL renderer draws the window, read from the driver once a context is current, and whether it is a
/// software one (Mesa's llvmpipe and softpipe, SwiftShader, Microsoft's GDI renderer): those draw every pixel on
/// the CPU, where multisampling costs about as much as the rest of the frame.
/// </summary>
public static class GlRenderer
{
    private const uint GL_RENDERER = 0x1F01;
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swiftshader", "swrast", "gdi generic", "software rasterizer"];

    private delegate IntPtr GetString(uint name);

    /// <summary>True for a renderer name that draws on the CPU.</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer is not null && SoftwareNames.Any(n => renderer.Contains(n, StringComparison.OrdinalIgnoreCase));

    /// <summary>The environment forces a software renderer (Mesa's switches), known before any window opens.</summary>
    public static bool SoftwareForcedByEnvironment()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } v && v != "0" && !v.Equals("false", StringComparison.OrdinalIgnoreCase))
            return true;
        return IsSoftware(Environment.GetEnvironmentVariable("GALLIUM_DRIVER"));
    }

    /// <summary>The current context's renderer name; null when it can't be read.</summary>
    public static string? Current()
    {
        foreach (var library in Libraries())
        {
            if (!NativeLibrary.TryLoad(library, out var handle)) continue;
            try
            {
                if (!NativeLibrary.TryGetExport(handle, "glGetString", out var export)) continue;
                var text = Marshal.GetDelegateForFunctionPointer<GetString>(export)(GL_RENDERER);
                return text == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(text);
            }
            finally { NativeLibrary.Free(handle); }
        }
        return null;
    }

    private static string[] Libraries() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
}
