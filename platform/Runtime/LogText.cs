namespace Tavo.Platform;

/// <summary>Outside text (server answers, URLs, file names) made fit for a log line.</summary>
public static class LogText
{
    /// <summary>The most characters of one outside text a line shows: more than any real URL, path or name.</summary>
    public const int Limit = 1024;

    /// <summary>
    /// <paramref name="text"/> with control characters written as \uXXXX: a line break would forge a log line of its
    /// own, and the code, unlike a "?" (common in URLs), tells the reader which character it was. A text longer than
    /// <paramref name="limit"/> is cut there and says how long it was: a name of megabytes would fill the log each start.
    /// </summary>
    public static string Printable(string? text, int limit = Limit)
    {
        text ??= "";
        var shown = text.Length > limit ? text[..limit] : text;
        var printable = string.Concat(shown.Select(c => char.IsControl(c) ? $"\\u{(int)c:X4}" : c.ToString()));
        return shown.Length < text.Length ? $"{printable}... ({text.Length} characters)" : printable;
    }
}
