namespace Tavo.Catalogue;

/// <summary>Server text made safe for a log line.</summary>
public static class LogText
{
    // Control characters in server text would forge log lines of their own.
    public static string Printable(string text) => string.Concat(text.Select(c => char.IsControl(c) ? '?' : c));
}
