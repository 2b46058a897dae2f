/*
 * Puts the ways a transfer can fail into short English, which the fetch then reports as its error.
 * The download and file code calls the size, cut-off and status helpers itself and throws their
 * text as a FetchFailure. Whatever else escapes a transfer that was not cancelled reaches
 * Describe, which searches the chain of inner exceptions for the most telling cause. Nothing here
 * changes the fetch's state; each method works from its arguments alone.
 */
using System.Globalization;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Text;

namespace Tavo.Platform;

public sealed partial class Fetch
{
    /// <summary>"10 s", "0.25 s".</summary>
    internal static string FormatSeconds(TimeSpan span) => $"{span.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture)} s";

    private static string TooLarge(long max) => $"answer larger than {FormatSize(max)} refused";

    private static string CutOff(long got, long whole) => $"answer cut off: {got} of {whole} bytes arrived before the connection closed";

    /// <summary>
    /// Uses a larger unit only when it divides evenly, so the number shown is exact: 8388608 gives
    /// "8 MiB", 1572864 gives "1536 KiB" and 1500 stays "1500 bytes".
    /// </summary>
    private static string FormatSize(long bytes) => bytes switch
    {
        >= 1L << 20 when bytes % (1L << 20) == 0 => $"{bytes >> 20} MiB",
        >= 1L << 10 when bytes % (1L << 10) == 0 => $"{bytes >> 10} KiB",
        _ => $"{bytes} bytes",
    };

    private static string DescribeStatus(HttpResponseMessage response)
    {
        var code = (int)response.StatusCode;
        // The standard phrase where there is one: the server's own is free text of any length.
        var phrase = Enum.IsDefined(response.StatusCode) ? SplitWords(response.StatusCode.ToString()) : response.ReasonPhrase ?? "";
        // Bounds what a server's own phrase can add to the message: 80 characters and the dots.
        if (phrase.Length > 80) phrase = phrase[..80] + "...";
        // A code with no phrase stands alone, without a trailing space.
        return phrase.Length == 0 ? $"HTTP {code}" : $"HTTP {code} {phrase}";
    }

    private static string SplitWords(string pascal)
    {
        var words = new StringBuilder(pascal.Length + 8);
        foreach (var c in pascal)
        {
            // A space goes before each capital but the first, so "NotFound" becomes "Not Found".
            if (char.IsUpper(c) && words.Length > 0) words.Append(' ');
            words.Append(c);
        }
        return words.ToString();
    }

    /// <summary>An exception from the HTTP stack in words, naming the host and port where that helps.</summary>
    private static string Describe(Exception exception, Uri uri)
    {
        var endPoint = $"{uri.Host}:{uri.Port}";
        // The HTTP stack may wrap the cause, so the whole chain is searched; this message already
        // states the limit that ran out.
        if (Find<ConnectTimeoutException>(exception) is { } timeout) return timeout.Message;
        // Asked before the HTTP error kind below, because a socket code tells a refused connection
        // from an unreachable host where that kind may say only ConnectionError.
        if (Find<SocketException>(exception) is { } socket)
        {
            return socket.SocketErrorCode switch
            {
                SocketError.ConnectionRefused => $"connection refused: {endPoint}",
                SocketError.HostNotFound or SocketError.NoData or SocketError.TryAgain => $"host not found: {uri.Host}",
                SocketError.NetworkUnreachable or SocketError.NetworkDown => $"network unreachable: {endPoint}",
                SocketError.HostUnreachable => $"host unreachable: {endPoint}",
                SocketError.TimedOut => $"connection timed out: {endPoint}",
                SocketError.ConnectionReset or SocketError.ConnectionAborted or SocketError.Shutdown => $"connection reset by {endPoint}",
                _ => $"network error with {endPoint}: {socket.Message}",
            };
        }
        if (Find<AuthenticationException>(exception) is { } tls) return $"secure connection to {endPoint} failed: {tls.Message}";
        // Looks at the outermost exception only. Null for any other type, which then falls to the
        // last two cases of the switch.
        var error = (exception as HttpRequestException)?.HttpRequestError ?? (exception as HttpIOException)?.HttpRequestError;
        return error switch
        {
            HttpRequestError.NameResolutionError => $"host not found: {uri.Host}",
            HttpRequestError.ConnectionError => $"cannot connect to {endPoint}: {Innermost(exception).Message}",
            HttpRequestError.SecureConnectionError => $"secure connection to {endPoint} failed: {Innermost(exception).Message}",
            HttpRequestError.ResponseEnded => $"connection closed by {endPoint} before the answer ended",
            HttpRequestError.InvalidResponse => $"invalid HTTP answer from {endPoint}: {Innermost(exception).Message}",
            HttpRequestError.ConfigurationLimitExceeded => $"answer from {endPoint} exceeds a limit: {exception.Message}",
            _ when exception is HttpRequestException or IOException => $"network error with {endPoint}: {Innermost(exception).Message}",
            _ => $"fetch failed: {exception.GetType().Name}: {exception.Message}",
        };
    }

    /// <summary>
    /// Returns the outermost match, the exception itself included, or null when the chain holds
    /// none.
    /// </summary>
    private static T? Find<T>(Exception exception) where T : Exception
    {
        for (Exception? e = exception; e is not null; e = e.InnerException)
            if (e is T found) return found;
        return null;
    }

    /// <summary>
    /// Wrappers often say only that the request failed; the deepest exception names the cause. One
    /// without an inner exception is returned as it is.
    /// </summary>
    private static Exception Innermost(Exception exception)
    {
        while (exception.InnerException is { } inner) exception = inner;
        return exception;
    }
}
