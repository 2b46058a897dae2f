namespace Tavo.Catalogue;

/// <summary>
/// Checks a file name made from server text before anything is written under it. The data folder refuses paths
/// that leave it; this check refuses more (any folder part, the list separator) and says why, so one bad item
/// costs only its own files.
/// </summary>
public static class ServerFileName
{
    /// <summary>Null when <paramref name="fileName"/> is a plain name inside the data folder, else why not.</summary>
    public static string? Refusal(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        var extension = fileName.LastIndexOf('.');
        if (fileName.Length == 0 || extension == 0) return "the name is empty";
        if (fileName.IndexOfAny(['/', '\\']) >= 0) return "the name holds a folder separator";
        if (fileName.Contains("..", StringComparison.Ordinal)) return "the name holds \"..\"";
        if (Path.IsPathRooted(fileName) || fileName.Contains(':')) return "the name is rooted";
        if (fileName.Any(char.IsControl)) return "the name holds a control character";
        if (fileName.Contains(ListEncoding.Separator, StringComparison.Ordinal)) return "the name holds the list separator " + ListEncoding.Separator;
        return null;
    }
}
