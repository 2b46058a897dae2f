namespace Tavo.Catalogue;

/// <summary>
/// Checks a file name made from server text before anything is written under it. The data folder refuses paths
/// that leave it; this check says why one would, and refuses what would break the store, so one bad item costs
/// only its own files. Everything else is a good name, colons and runs of dots included ("Owl:Night.jpeg").
/// </summary>
public static class ServerFileName
{
    /// <summary>Null when <paramref name="fileName"/> is a plain name inside the data folder, else why not.</summary>
    public static string? Refusal(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        if (fileName is "." or "..") return "the name is \"" + fileName + "\", a folder";
        if (fileName.Length == 0 || fileName.LastIndexOf('.') == 0) return "the name is empty";
        if (fileName.IndexOfAny(['/', '\\']) >= 0) return "the name holds a folder separator";
        // "C:x" is a path relative to another drive's current folder on Windows.
        if (Path.IsPathRooted(fileName) || fileName is [>= 'A' and <= 'Z' or >= 'a' and <= 'z', ':', ..]) return "the name is rooted";
        if (fileName.Any(char.IsControl)) return "the name holds a control character";
        if (fileName.Contains(ListEncoding.Separator, StringComparison.Ordinal)) return "the name holds the list separator " + ListEncoding.Separator;
        return null;
    }
}
