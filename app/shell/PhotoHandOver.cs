using Tavo.Platform;

namespace Tavo.App.Shell;

/// <summary>
/// Hands a photo from the camera prompt's success to the screen controller: the prompt's notice sets the flag and the
/// path, and the controller's per-frame check takes the photo, one a frame.
/// </summary>
public static class PhotoHandOver
{
    /// <summary>A photo was taken and not yet handled.</summary>
    public static bool isCameraClickDone;

    /// <summary>The photo just taken; after the copy, the copy's path.</summary>
    public static string Ipath = "";

    /// <summary>The camera prompt saved a photo at <paramref name="path"/>.</summary>
    public static void PhotoTaken(Engine engine, string path)
    {
        engine.Log.Info("photoChooserSucceededEvent: " + path);
        var size = engine.Device.ImageSize(path, out var reason);
        engine.Log.Info("image size: " + (size is { } s ? $"{s.Width}x{s.Height}" : reason));
        Ipath = path;
        isCameraClickDone = true;
    }
}
