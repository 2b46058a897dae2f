namespace Tavo.AssetForge;

internal static class PrivacyPictures
{
    public static IReadOnlyList<Picture> All { get; } = [];
}
