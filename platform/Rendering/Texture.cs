namespace Tavo.Platform;

/// <summary>
/// A picture the renderers can draw. It keeps its pixels on the CPU (so headless runs and tests can read
/// them); a windowed backend uploads it on first use and drops the upload when the texture is released.
/// </summary>
public sealed class Texture
{
    public Texture(string name, ImageData pixels)
    {
        Name = name;
        Pixels = pixels;
    }

    public string Name { get; }

    public ImageData Pixels { get; private set; }

    public int Width => Pixels.Width;

    public int Height => Pixels.Height;

    /// <summary>Bumped when the pixels change, so a backend knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>True once released; drawing a released texture draws nothing.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>The backend's upload of this texture (owned by the backend).</summary>
    internal object? GpuHandle { get; set; }

    /// <summary>Replaces the pixels.</summary>
    public void SetPixels(ImageData pixels)
    {
        Pixels = pixels;
        Version++;
    }

    /// <summary>Frees the upload; the texture must not be drawn again.</summary>
    public void Release() => IsReleased = true;

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
