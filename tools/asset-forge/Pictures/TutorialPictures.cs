namespace Tavo.AssetForge;

internal static class TutorialPictures
{
    public static IReadOnlyList<Picture> All { get; } = [];
}
