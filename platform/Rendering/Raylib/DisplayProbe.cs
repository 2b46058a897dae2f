using System.Runtime.InteropServices;

namespace Tavo.Platform;

/// <summary>
/// Checks for a display before Raylib tries one: when GLFW cannot initialise, raylib 5.5 goes on and
/// crashes the process instead of reporting it.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>Why no window can open here, or null when a display answers (or cannot be checked on this system).</summary>
    public static unsafe string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display: DISPLAY is not set (run under a virtual screen, e.g. xvfb-run)"
                : null;
        // GLFW loads the same library the same way.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "no display: libX11.so.6 cannot be loaded";
        try
        {
            var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var connection = open(0);
            if (connection == 0) return $"no display: the X server at DISPLAY='{display}' does not answer";
            close(connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
