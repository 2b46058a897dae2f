using System.Globalization;

namespace Tavo.Platform;

/// <summary>
/// The name a shared copy is kept under: the image's own name with the local date and time of the share, and a
/// number after it when a copy of that second is already there, so no share ever replaces an earlier one.
/// </summary>
internal static class ShareCopyName
{
    /// <summary>A path in <paramref name="folder"/> for a copy of <paramref name="source"/> shared at <paramref name="now"/> that no file has yet.</summary>
    public static string In(string folder, string source, DateTimeOffset now)
    {
        // Dots, not colons, between the hours, minutes and seconds: colons are not allowed in Windows file names.
        var stem = $"{Path.GetFileNameWithoutExtension(source)} {now.ToString("yyyy-MM-dd HH.mm.ss", CultureInfo.InvariantCulture)}";
        var extension = Path.GetExtension(source);
        var path = Path.Combine(folder, stem + extension);
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem} ({n}){extension}");
        return path;
    }
}
