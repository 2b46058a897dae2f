using Tavo.Platform;

namespace Tavo.Webcam.Tests;

/// <summary>The tracker card's picture as the app ships it, the reference the detector looks for.</summary>
internal static class CardPicture
{
    private static readonly Lazy<ImageData> Picture = new(() => CardVideo.CardVideo.CardPicture(AssetsFolder));

    public static ImageData Pixels => Picture.Value;

    /// <summary>The repository's assets folder, found upwards from the test's folder.</summary>
    public static string AssetsFolder
    {
        get
        {
            for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            {
                var assets = Path.Combine(folder.FullName, "assets");
                if (File.Exists(Path.Combine(assets, "TrackerCard", "card.png")) && File.Exists(Path.Combine(folder.FullName, "TavoZarare.slnx"))) return assets;
            }
            throw new DirectoryNotFoundException("the repository's assets folder");
        }
    }
}
