namespace Tavo.Platform;

/// <summary>
/// A picture the renderers can draw. Made from pixels, it keeps them on the CPU (so headless runs and tests can read
/// them, and the font atlas can write into its pages). Made from a source (a picture file, the bytes of a JPEG), it
/// decodes on first use, and a windowed backend lets go of the decoded pixels once they are on the GPU: a few
/// megabytes each that nothing reads again. Asked for its pixels after that, it decodes them again.
/// </summary>
public sealed partial class Texture
{
    private ImageData? pixels;
    private Func<ImageData>? source;
    private int width;
    private int height;

    public Texture(string name, ImageData pixels)
    {
        Name = name;
        SetPixels(pixels);
        Version = 0;
    }

    /// <summary>
    /// A texture of <paramref name="width"/> x <paramref name="height"/> (read from the picture's header) whose pixels
    /// <paramref name="decode"/> makes on first use, and again whenever they are asked for after being dropped.
    /// <paramref name="decode"/> must give pixels of that size every time and never throw.
    /// </summary>
    public Texture(string name, int width, int height, Func<ImageData> decode)
    {
        Name = name;
        this.width = width;
        this.height = height;
        source = decode;
    }

    public string Name { get; }

    /// <summary>The pixels, decoded from the source first if they are not held.</summary>
    public ImageData Pixels => pixels ??= source!();

    public int Width => width;

    public int Height => height;

    /// <summary>Bumped when the pixels change, so a backend knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>True once released; drawing a released texture draws nothing.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>The backend's upload of this texture (owned by the backend).</summary>
    internal object? GpuHandle { get; set; }

    /// <summary>Replaces the pixels; from then on they are kept, whatever the texture was made from.</summary>
    public void SetPixels(ImageData pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        this.pixels = pixels;
        source = null;
        (width, height) = (pixels.Width, pixels.Height);
        Version++;
    }

    /// <summary>Frees the upload; the texture must not be drawn again.</summary>
    public void Release() => IsReleased = true;

    /// <summary>Called by a backend once the pixels are uploaded: a texture with a source lets go of its decoded copy.</summary>
    internal void DropDecodedPixels()
    {
        if (source is not null) pixels = null;
    }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
