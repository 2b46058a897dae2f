using Tavo.Platform;

namespace Tavo.AssetForge;

/// <summary>One built-in picture: where it goes under the assets folder, its size, and how it is drawn.</summary>
internal sealed record Picture(string Path, int Width, int Height, Func<Raster, PictureFonts, Raster> Draw)
{
    /// <summary>JPEG for the few photo-like pictures that have no transparency; PNG for everything else.</summary>
    public bool IsJpeg => Path.EndsWith(".jpg", StringComparison.Ordinal);

    /// <summary>The asset path the app looks it up by (no extension).</summary>
    public string AssetPath => Path[..Path.LastIndexOf('.')];

    public ImageData Render(PictureFonts fonts) => Draw(new Raster(Width, Height), fonts).ToImage();

    public byte[] Encode(PictureFonts fonts)
    {
        var image = Render(fonts);
        return IsJpeg ? image.EncodeJpeg(88) : PngEncoder.Encode(image);
    }
}
