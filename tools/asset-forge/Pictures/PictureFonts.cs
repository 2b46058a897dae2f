using Microsoft.Extensions.Logging.Abstractions;
using Tavo.Platform;

namespace Tavo.AssetForge;

/// <summary>
/// The fonts pictures are drawn with, read through the app's own asset library so they get the same CJK
/// fallback the app's texts get.
/// </summary>
internal sealed class PictureFonts
{
    public PictureFonts(string assetsRoot)
    {
        var assets = new AssetLibrary(assetsRoot, new EngineLog(NullLogger.Instance));
        Font Load(string path) => assets.Load<Font>(path) ?? throw new FileNotFoundException($"font {path} is missing under {assetsRoot}");
        Display = new TextPainter(Load("Fonts/BRUUMFY-REGULAR"));
        Bold = new TextPainter(Load("Fonts/SourceSansPro-Bold"));
        Regular = new TextPainter(Load("Fonts/SourceSansPro-Regular"));
    }

    /// <summary>The rounded display face of titles, logos and buttons.</summary>
    public TextPainter Display { get; }

    /// <summary>Headings of running text.</summary>
    public TextPainter Bold { get; }

    /// <summary>Running text.</summary>
    public TextPainter Regular { get; }
}
