namespace Tavo.Platform;

/// <summary>
/// The file names a photo may be saved under: a plain name in the captures folder, never a path. The name comes
/// from the app's caller, and a separator or ".." would put the shot anywhere on the disk.
/// </summary>
internal static class CaptureName
{
    /// <summary>True when <paramref name="fileName"/> is a plain .png, .jpg or .jpeg name; otherwise false and why not.</summary>
    public static bool IsPlain(string? fileName, out string reason)
    {
        reason = fileName switch
        {
            null or "" => "it is empty",
            _ when fileName.IndexOfAny(['/', '\\']) >= 0 => "it holds a path separator",
            _ when fileName.Contains("..") => "it holds '..'",
            _ when fileName.StartsWith('.') => "it starts with a dot",
            _ when fileName.Any(char.IsControl) || fileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 => "it holds a character file names cannot",
            _ when !IsJpeg(fileName) && !Path.GetExtension(fileName).Equals(".png", StringComparison.OrdinalIgnoreCase) => "it does not end in .png, .jpg or .jpeg",
            _ => "",
        };
        return reason.Length == 0;
    }

    /// <summary>True when the name asks for a JPEG (else it is a PNG).</summary>
    public static bool IsJpeg(string fileName) =>
        Path.GetExtension(fileName).ToLowerInvariant() is ".jpg" or ".jpeg";
}
