using System.Runtime.InteropServices;

namespace Tavo.Platform;

/// <summary>
/// Checks for a display before Raylib tries one: when GLFW cannot initialise, raylib 5.5 goes on and crashes the
/// process instead of reporting it. The probe's connection stays open until it is disposed, after the window is up:
/// an X server under load was seen to drop a connection made the moment after another one closed, which failed
/// GLFW's own connection now and then.
/// </summary>
internal sealed unsafe class DisplayProbe : IDisposable
{
    private const int ConnectAttempts = 5;
    private static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(100);

    private readonly nint x11;
    private readonly nint connection;

    private DisplayProbe(nint x11, nint connection)
    {
        this.x11 = x11;
        this.connection = connection;
    }

    /// <summary>
    /// A held connection to the display, or null: then <paramref name="whyNot"/> tells why no window can open here
    /// (it stays null, with nothing held, where there is no X display to check, as on Wayland or other systems).
    /// </summary>
    public static DisplayProbe? Open(out string? whyNot)
    {
        whyNot = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
                whyNot = "no display: DISPLAY is not set (run under a virtual screen, e.g. xvfb-run)";
            return null;
        }
        // GLFW loads the same library the same way.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            whyNot = "no display: libX11.so.6 cannot be loaded";
            return null;
        }
        var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        // A busy X server (many windows opening at once) was seen to refuse a connection now and then and take the
        // same one a moment later; a display that is really gone refuses every try, about a second in all.
        for (var attempt = 0; attempt < ConnectAttempts; attempt++)
        {
            if (attempt > 0) Thread.Sleep(RetryPause * attempt);
            var connection = open(0);
            if (connection != 0) return new DisplayProbe(x11, connection);
        }
        NativeLibrary.Free(x11);
        whyNot = $"no display: the X server at DISPLAY='{display}' does not answer";
        return null;
    }

    /// <summary>
    /// The desktop's scale as its X resources give it (<c>Xft.dpi</c> over 96, the value desktops set for their text
    /// scale); 1 when they name none or nothing readable.
    /// </summary>
    public float ResourceScale()
    {
        var resources = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XResourceManagerString");
        return XftScale(Marshal.PtrToStringUTF8(resources(connection)));
    }

    /// <summary>The scale an X resource database's <c>Xft.dpi</c> line gives, as <see cref="ResourceScale"/> reads it.</summary>
    internal static float XftScale(string? resources)
    {
        foreach (var line in (resources ?? "").Split('\n'))
        {
            var colon = line.IndexOf(':');
            if (colon < 0 || line[..colon].Trim() != "Xft.dpi") continue;
            if (float.TryParse(line[(colon + 1)..].Trim(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var dpi)
                && float.IsFinite(dpi) && dpi > 0)
                return dpi / 96f;
        }
        return 1f;
    }

    public void Dispose()
    {
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        close(connection);
        NativeLibrary.Free(x11);
    }
}
