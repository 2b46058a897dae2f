using System.Net.Sockets;
using System.Text;

namespace Tavo.CatalogueServer.Tests.Support;

/// <summary>
/// GET with the request target sent byte for byte: HttpClient would normalise dot segments and escapes, which
/// are exactly what the traversal and escaping cases need to send unchanged.
/// </summary>
internal static class RawHttp
{
    public static async Task<(int Status, byte[] Body)> GetAsync(int port, string target)
    {
        using var client = new TcpClient();
        await client.ConnectAsync("127.0.0.1", port);
        var stream = client.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"GET {target} HTTP/1.1\r\nHost: 127.0.0.1:{port}\r\nConnection: close\r\n\r\n"));
        using var answer = new MemoryStream();
        await stream.CopyToAsync(answer).WaitAsync(TimeSpan.FromSeconds(10));
        var bytes = answer.ToArray();
        var end = bytes.AsSpan().IndexOf("\r\n\r\n"u8);
        var head = Encoding.ASCII.GetString(bytes, 0, end);
        return (int.Parse(head.Split(' ')[1]), bytes[(end + 4)..]);
    }
}
