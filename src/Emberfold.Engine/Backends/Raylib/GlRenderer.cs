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

    /// <summary>
    /// On Linux without Wayland, a connection to the X display held open until disposed, or null (with the reason) when
    /// there is no display to reach: the window library crashes the process instead of failing when it can't reach one,
    /// so the host asks first. Holding the connection while the window opens keeps an X server from resetting (as
    /// servers do when their last client leaves) just as the window connects. Elsewhere (or when libX11 can't be
    /// loaded) the answer is an empty connection.
    /// </summary>
    public static IDisposable? ConnectX(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return new XConnection();
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            problem = "DISPLAY is not set";
            return null;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return new XConnection();
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(x11);
            return new XConnection();
        }
        var display = Marshal.GetDelegateForFunctionPointer<OpenDisplay>(open)(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            NativeLibrary.Free(x11);
            problem = $"no X display answers at DISPLAY={name}";
            return null;
        }
        return new XConnection(x11, display, Marshal.GetDelegateForFunctionPointer<CloseDisplay>(close));
    }

    private delegate IntPtr OpenDisplay(IntPtr name);
    private delegate int CloseDisplay(IntPtr display);

    private sealed class XConnection(IntPtr library = default, IntPtr display = default, CloseDisplay? close = null) : IDisposable
    {
        private IntPtr display = display;

        public void Dispose()
        {
            if (display != IntPtr.Zero) close!(display);
            display = IntPtr.Zero;
            if (library != IntPtr.Zero) NativeLibrary.Free(library);
            library = IntPtr.Zero;
        }
    }

    private static string[] Libraries() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
}
