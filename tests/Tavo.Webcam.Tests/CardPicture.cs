using Tavo.Platform;

namespace Tavo.Webcam.Tests;

/// <summary>The tracker card's picture as the app ships it, the reference the detector looks for.</summary>
internal static class CardPicture
{
    private static readonly Lazy<ImageData> Picture = new(() => CardVideo.CardVideo.CardPicture(AssetsFolder));

    public static ImageData Pixels => Picture.Value;

    /// <summary>The repository's assets folder.</summary>
    public static string AssetsFolder => RepoFolder.Of("assets");
}
