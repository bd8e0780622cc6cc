using System.Runtime.InteropServices;
using Raylib_cs;

namespace Emberfold.Engine;

/// <summary>
/// Copies a render texture's framebuffer into the window's with glBlitFramebuffer: a plain copy of the pixels,
/// with no triangles and no fragment shading. Under a software renderer (llvmpipe) a same-size copy is a memory
/// copy, far cheaper than shading a full-screen quad. Raylib-cs binds rlBlitFramebuffer without its arguments, so
/// it is declared here as raylib exports it.
/// </summary>
internal static class FramebufferBlit
{
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40;
    private const int ColorBufferBit = 0x4000;

    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static extern void RlBlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight,
        int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    /// <summary>Whether this GL has the blit (GL 3.0 and later), asked once the window is open. Raylib calls the GL
    /// pointer unchecked, so without it the blit must not be called: where raylib shows its loader's pointer, that it
    /// was found; elsewhere, that raylib made a GL 3.3 or later context (it opens none older for this build).</summary>
    public static bool Available()
    {
        try
        {
            var lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            if (NativeLibrary.TryGetExport(lib, "glad_glBlitFramebuffer", out var slot))
                return Marshal.ReadIntPtr(slot) != IntPtr.Zero;
            return Rlgl.GetVersion() is GlVersion.OpenGl33 or GlVersion.OpenGl43;
        }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }

    /// <summary>Copies the whole of framebuffer <paramref name="from"/> (width × height) over <paramref name="to"/> (0:
    /// the window's back buffer), pixel for pixel (nearest, no scaling), then binds the window's framebuffer back for
    /// reading and drawing. All have their rows bottom first, so no turning over is needed.</summary>
    public static void Copy(uint from, uint to, int width, int height)
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        RlBlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }
}
