using Tavo.Platform;

namespace Tavo.AssetForge;

/// <summary>Writes every built-in picture (logos, buttons, skins, card, help and privacy pages) into the assets folder.</summary>
internal static class PictureForge
{
    /// <summary>Every picture the forge makes, by its path under the assets folder.</summary>
    public static IReadOnlyList<Picture> All { get; } =
    [
        .. ButtonPictures.All,
        .. LogoPictures.All,
        .. TrackerCardPictures.All,
        .. TutorialPictures.All,
        .. PrivacyPictures.All,
        .. SampleShellPictures.All,
        .. AppIconPictures.All,
    ];

    public static void WriteAll(string assetsRoot)
    {
        var fonts = new PictureFonts(assetsRoot);
        // Pictures are independent and each is a pure function of its code and the fonts, so drawing them in
        // parallel changes nothing but the time it takes.
        Parallel.ForEach(All, picture => Write(assetsRoot, picture.Path, picture.Encode(fonts)));
        Write(assetsRoot, AppIconPictures.WindowsIconPath, AppIconPictures.EncodeWindowsIcon(fonts));
    }

    private static void Write(string assetsRoot, string relativePath, byte[] bytes)
    {
        var path = System.IO.Path.Combine(assetsRoot, relativePath);
        // An unchanged file is not rewritten, so a second run leaves file times alone too.
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        AtomicFile.Write(path, bytes);
    }
}
