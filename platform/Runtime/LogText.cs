namespace Tavo.Platform;

/// <summary>Outside text made fit for a log line.</summary>
internal static class LogText
{
    /// <summary><paramref name="text"/> with control characters written as \uXXXX: they would garble the line that shows it.</summary>
    public static string Printable(string? text) =>
        string.Concat((text ?? "").Select(c => char.IsControl(c) ? $"\\u{(int)c:X4}" : c.ToString()));
}
