namespace Tavo.Platform;

public sealed partial class Texture
{
    /// <summary>
    /// A texture of PNG or JPEG bytes that decodes when it is first drawn (see <see cref="Texture(string, int, int, Func{ImageData})"/>).
    /// <paramref name="maxSide"/> shrinks a larger picture by a whole factor until it fits, for a picture that is never
    /// shown larger. Null with a reason when the header does not check out; pixels that turn out damaged later are
    /// logged once and drawn grey.
    /// </summary>
    public static Texture? FromPicture(string name, byte[] encoded, EngineLog log, out string? error, int maxSide = int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (!ImageData.TryReadSize(encoded, out var width, out var height, out error)) return null;
        var factor = ShrinkFactor(width, height, maxSide);
        var (shownWidth, shownHeight) = (Math.Max(1, width / factor), Math.Max(1, height / factor));
        var damaged = false;
        return new Texture(name, shownWidth, shownHeight, () =>
        {
            if (!damaged)
            {
                if (ImageData.TryDecode(encoded, out var problem) is { } pixels && pixels.Width == width && pixels.Height == height)
                    return pixels.Shrunk(factor);
                log.Error($"Picture {name} could not be decoded ({problem ?? "its size is not the one its header gives"}); it is drawn grey");
                damaged = true;
            }
            return ImageData.Filled(shownWidth, shownHeight, new Color(0.5f, 0.5f, 0.5f));
        });
    }

    /// <summary>
    /// As <see cref="FromPicture"/> for a picture already decoded (and so known to be whole) from <paramref name="encoded"/>:
    /// the texture starts with those pixels, shrunk to fit <paramref name="maxSide"/>, and decodes the bytes again only
    /// if it is asked for its pixels after a backend let go of them.
    /// </summary>
    public static Texture FromDecoded(string name, byte[] encoded, ImageData decoded, EngineLog log, int maxSide = int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(decoded);
        var texture = FromPicture(name, encoded, log, out var error, maxSide)
            ?? throw new ArgumentException($"the bytes of {name} are not the picture given: {error}", nameof(encoded));
        texture.pixels = decoded.Shrunk(ShrinkFactor(decoded.Width, decoded.Height, maxSide));
        return texture;
    }

    private static int ShrinkFactor(int width, int height, int maxSide)
    {
        var factor = 1;
        while (Math.Max(width, height) / factor > maxSide && factor < Math.Min(width, height)) factor++;
        return factor;
    }
}
