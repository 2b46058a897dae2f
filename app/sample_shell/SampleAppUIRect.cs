using Tavo.Platform;

namespace Tavo.App.SampleShell;

/// <summary>
/// A rectangle of an options page, every value a fraction of the screen width (the vertical ones too), so a page
/// keeps its proportions on any screen: a control at layout position p with height h on the 800-unit reference width
/// is (0, p/800, 1, h/800).
/// </summary>
public sealed class SampleAppUIRect(float x, float y, float width, float height)
{
    /// <summary>Width of the reference screen that layout units count on.</summary>
    public const float ReferenceWidth = 800f;

    public float mX = x;
    public float mY = y;
    public float mWidth = width;
    public float mHeight = height;

    /// <summary>The rectangle in pixels on a screen <paramref name="screenWidth"/> wide.</summary>
    public ScreenRect PixelsOn(float screenWidth) => new(mX * screenWidth, mY * screenWidth, mWidth * screenWidth, mHeight * screenWidth);

    /// <summary>The rectangle in pixels on the engine's screen as it is now.</summary>
    public ScreenRect rect(Engine engine) => PixelsOn(engine.ScreenSize.Width);

    /// <summary>A full-width row at layout position <paramref name="index"/>, <paramref name="height"/> units high.</summary>
    public static SampleAppUIRect Row(float index, float height) => new(0, index / ReferenceWidth, 1, height / ReferenceWidth);
}
