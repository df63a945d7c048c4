using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hedgeline.Desktop.Platform;

/// <summary>
/// Clears only the colour of the target. raylib's clear takes the depth buffer with it, which nothing here ever
/// tests; on the software renderer that clear keeps the stencil bits of every depth word apart, a read and a
/// write of each, and costs more than the colour clear itself. Without the GL library's own entry (an unknown
/// platform), raylib's clear does it.
/// </summary>
internal static unsafe class ColorClear
{
    private const uint ColorBufferBit = 0x4000;
    private static readonly delegate* unmanaged<uint, void> GlClear = Find();

    private static delegate* unmanaged<uint, void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glClear", out var entry))
                return (delegate* unmanaged<uint, void>)entry;
        return null;
    }

    public static void Clear(Color c)
    {
        if (GlClear == null)
        {
            Raylib.ClearBackground(c);
            return;
        }
        Rlgl.ClearColor(c.R, c.G, c.B, c.A);
        GlClear(ColorBufferBit);
    }
}
