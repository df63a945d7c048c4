using System.Runtime.InteropServices;

namespace Hedgeline.Desktop.Platform;

/// <summary>
/// Checks that a window can be opened before asking raylib for one: its X11 window layer does not stop when
/// the display cannot be reached, it carries on and crashes. The bundled library speaks X11 only.
/// </summary>
internal static unsafe class DisplayProbe
{
    public static bool CanOpenWindow(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "neither DISPLAY nor WAYLAND_DISPLAY is set"
                : "DISPLAY is not set, and the window layer needs X11 (XWayland)";
            return false;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            reason = "libX11.so.6 cannot be loaded";
            return false;
        }
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var openPtr) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var closePtr))
            {
                reason = "libX11.so.6 lacks XOpenDisplay";
                return false;
            }
            var open = (delegate* unmanaged<nint, nint>)openPtr;
            var close = (delegate* unmanaged<nint, int>)closePtr;
            nint d = open(0);   // null: the display named by $DISPLAY
            if (d == 0)
            {
                reason = $"cannot connect to display '{display}'";
                return false;
            }
            close(d);
            return true;
        }
        finally { NativeLibrary.Free(x11); }
    }
}
