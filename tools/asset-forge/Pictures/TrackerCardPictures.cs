namespace Tavo.AssetForge;

internal static class TrackerCardPictures
{
    public static IReadOnlyList<Picture> All { get; } = [];
}
