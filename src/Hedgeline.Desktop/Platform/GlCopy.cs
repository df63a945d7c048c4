using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hedgeline.Desktop.Platform;

/// <summary>Pixels copied as they stand from one framebuffer to another of the same size (0: the window's).</summary>
internal static unsafe partial class GlCopy
{
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    /// <summary>Copies the colour of the whole of one framebuffer onto another; both are bound back to the window's after.</summary>
    public static void Blit(uint from, uint to, int width, int height)
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
    }

    private const uint Renderer = 0x1F01;
    private static readonly delegate* unmanaged<uint, byte*> GetString = FindGetString();

    private static delegate* unmanaged<uint, byte*> FindGetString()
    {
        if (!OperatingSystem.IsLinux()) return null;
        foreach (var name in new[] { "libGL.so.1", "libGL.so" })
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glGetString", out var entry))
                return (delegate* unmanaged<uint, byte*>)entry;
        return null;
    }

    /// <summary>
    /// Whether the window's pixels are known to stand from one frame to the next: the software renderer's
    /// window is a picture in memory, copied to the screen at the swap and drawn on again as it was left. On
    /// other renderers the frame after a swap may start from anything, so every frame copies all of it.
    /// </summary>
    public static bool WindowKeepsPixels()
    {
        if (GetString == null) return false;
        var name = GetString(Renderer);
        if (name == null) return false;
        var text = Marshal.PtrToStringUTF8((nint)name) ?? "";
        return text.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase);
    }
}
