/*
 * Turns user-written host text into a host and port that a connection can be opened to, checking
 * only its form and never looking the name up. TryParse picks one of three branches by brackets
 * and colon count, each yielding a host and an optional port text, and then one shared step checks
 * the port.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Tavo.Platform;

/// <summary>A host and port read from "HOST[:PORT]" text; IPv6 addresses go in brackets when a port follows.</summary>
public readonly record struct HostAddress(string Host, int Port)
{
    public const int DefaultPort = 80;

    /// <summary>Reads "HOST", "HOST:PORT", "[V6]", "[V6]:PORT" or a bare IPv6 address; false with a reason otherwise.</summary>
    public static bool TryParse(string? text, out HostAddress address, out string error)
    {
        // Set up front so that every failing return leaves the address at default, with a null
        // Host and port 0.
        address = default;
        var value = text?.Trim() ?? "";
        if (value.Length == 0) return Fail("no host given", out error);
        if (value.Contains("://", StringComparison.Ordinal) || value.IndexOfAny(['/', '?', '#', '@', ' ']) >= 0)
            return Fail($"'{value}' is not HOST[:PORT]", out error);

        string host;
        string? portText = null;
        if (value[0] == '[')
        {
            // For "[::1]:8080", close is 4, host becomes "::1" and rest ":8080", which leaves
            // "8080" as the port text.
            var close = value.IndexOf(']');
            if (close < 0) return Fail($"'{value}' has no closing ']'", out error);
            host = value[1..close];
            var rest = value[(close + 1)..];
            if (rest.Length > 0)
            {
                if (rest[0] != ':') return Fail($"'{value}' has text after ']' that is not a port", out error);
                portText = rest[1..];
            }
            if (!IPAddress.TryParse(host, out var v6) || v6.AddressFamily != AddressFamily.InterNetworkV6)
                return Fail($"'{host}' in brackets is not an IPv6 address", out error);
        }
        else if (value.IndexOf(':') != value.LastIndexOf(':'))
        {
            // Several colons without brackets can only be an IPv6 address with no port.
            if (!IPAddress.TryParse(value, out var v6) || v6.AddressFamily != AddressFamily.InterNetworkV6)
                return Fail($"'{value}' is not HOST[:PORT] (put an IPv6 address in brackets)", out error);
            host = value;
        }
        else
        {
            var colon = value.IndexOf(':');
            host = colon < 0 ? value : value[..colon];
            // A trailing colon, as in "box:", gives an empty port text rather than null, so it
            // fails below instead of taking the default port.
            if (colon >= 0) portText = value[(colon + 1)..];
            if (host.Length == 0 || Uri.CheckHostName(host) is UriHostNameType.Unknown)
                return Fail($"'{host}' is not a host name or address", out error);
        }

        var port = DefaultPort;
        // NumberStyles.None accepts digits only, so "+80", "-1" and "8 0" fail, as do numbers too
        // large for an int.
        if (portText is not null
            && (!int.TryParse(portText, NumberStyles.None, CultureInfo.InvariantCulture, out port) || port is < 1 or > 65535))
            return Fail($"'{portText}' is not a port (1..65535)", out error);

        address = new HostAddress(host, port);
        error = "";
        return true;
    }

    /// <summary>"host:port", with an IPv6 host in brackets.</summary>
    public override string ToString() => Host.Contains(':') ? $"[{Host}]:{Port}" : $"{Host}:{Port}";

    /// <summary>
    /// Returns false so that a caller can set the reason and leave in one statement.
    /// </summary>
    private static bool Fail(string reason, out string error)
    {
        error = reason;
        return false;
    }
}
