/*
 * Opens a short-lived Xlib connection for each call, overwrites one property on the default root
 * window, waits for the server to process the request and disconnects, so no state is kept between
 * calls.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Tavo.App.Tests.Support;

/// <summary>The X resources of a screen (its root window's RESOURCE_MANAGER), set as a desktop's settings set them, e.g. <c>Xft.dpi</c>.</summary>
public static class XResources
{
    /// <summary>
    /// Predefined atoms have fixed numbers in the X protocol, so no XInternAtom lookup is needed.
    /// </summary>
    private const nint ResourceManagerAtom = 23;
    private const nint StringAtom = 31;
    private const int ReplaceMode = 0;

    /// <summary>Replaces the resources of <paramref name="display"/> with <paramref name="resources"/> (lines "name:\tvalue").</summary>
    public static void Set(string display, string resources)
    {
        var connection = XOpenDisplay(display);
        if (connection == 0) throw new InvalidOperationException($"cannot connect to the X server at {display}");
        try
        {
            // Characters outside ASCII become '?'.
            var bytes = Encoding.ASCII.GetBytes(resources);
            // With format 8 an element is one byte, so the count equals the array length; replace
            // mode drops earlier resources instead of merging them.
            XChangeProperty(connection, XDefaultRootWindow(connection), ResourceManagerAtom, StringAtom, 8, ReplaceMode, bytes, bytes.Length);
            // Xlib buffers requests; this sends them and waits, while 0 keeps queued events.
            XSync(connection, 0);
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern nint XDefaultRootWindow(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XChangeProperty(nint display, nint window, nint property, nint type, int format, int mode, byte[] data, int elements);

    [DllImport("libX11.so.6")]
    private static extern int XSync(nint display, int discard);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);
}
