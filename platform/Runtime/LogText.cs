namespace Tavo.Platform;

/// <summary>Outside text (server answers, URLs, file names) made fit for a log line.</summary>
public static class LogText
{
    /// <summary>
    /// <paramref name="text"/> with control characters written as \uXXXX: a line break would forge a log line of its
    /// own, and the code, unlike a "?" (common in URLs), tells the reader which character it was.
    /// </summary>
    public static string Printable(string? text) =>
        string.Concat((text ?? "").Select(c => char.IsControl(c) ? $"\\u{(int)c:X4}" : c.ToString()));
}
