using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tavo.Platform.Tests.Net;

/// <summary>
/// A small raw HTTP/1.1 server on 127.0.0.1 and a free port, for answers a real server would not give on purpose:
/// cut-off bodies, stalls, lying lengths, endless chunked streams. One request per connection.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly Dictionary<string, Func<Stream, CancellationToken, Task>> routes = new();
    private readonly List<TcpClient> clients = new();
    private readonly Task accepting;

    public LoopbackServer()
    {
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        accepting = AcceptLoopAsync();
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>Requests for <paramref name="path"/> are answered by <paramref name="respond"/>; the connection closes after it.</summary>
    public LoopbackServer Map(string path, Func<Stream, CancellationToken, Task> respond)
    {
        lock (routes) routes[path] = respond;
        return this;
    }

    public LoopbackServer MapBody(string path, byte[] body, string contentType = "application/octet-stream") =>
        Map(path, (stream, token) => WriteAsync(stream, Head(200, "OK", body.Length, contentType), body, token));

    /// <summary>A complete answer head with the given status and length (none when null).</summary>
    public static byte[] Head(int status, string reason, long? contentLength, string contentType = "application/octet-stream", bool chunked = false)
    {
        var head = new StringBuilder($"HTTP/1.1 {status} {reason}\r\nConnection: close\r\nContent-Type: {contentType}\r\n");
        if (contentLength is { } length) head.Append($"Content-Length: {length}\r\n");
        if (chunked) head.Append("Transfer-Encoding: chunked\r\n");
        return Encoding.ASCII.GetBytes(head.Append("\r\n").ToString());
    }

    public static async Task WriteAsync(Stream stream, byte[] head, byte[] body, CancellationToken token)
    {
        await stream.WriteAsync(head, token);
        await stream.WriteAsync(body, token);
        await stream.FlushAsync(token);
    }

    public static async Task WriteChunkAsync(Stream stream, byte[] chunk, CancellationToken token)
    {
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"{chunk.Length:X}\r\n"), token);
        await stream.WriteAsync(chunk, token);
        await stream.WriteAsync("\r\n"u8.ToArray(), token);
        await stream.FlushAsync(token);
    }

    /// <summary>Holds the connection open and silent until the server stops.</summary>
    public static Task StallAsync(CancellationToken token) => new TaskCompletionSource().Task.WaitAsync(token);

    /// <summary>A loopback port that was just free and has no listener.</summary>
    public static int ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>
    /// A loopback port whose accept queue is full: a listener that never accepts, filled by the returned sockets, so
    /// further connection attempts hang unanswered until those are disposed.
    /// </summary>
    public static (int Port, Socket[] Held) UnansweredPort()
    {
        var full = new Socket(SocketType.Stream, ProtocolType.Tcp);
        full.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        full.Listen(0);
        var endPoint = (IPEndPoint)full.LocalEndPoint!;
        var held = new List<Socket> { full };
        for (var i = 0; i < 4; i++)
        {
            var filler = new Socket(SocketType.Stream, ProtocolType.Tcp);
            held.Add(filler);
            _ = filler.ConnectAsync(endPoint);
        }
        return (endPoint.Port, [.. held]);
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        lock (clients)
            foreach (var client in clients) client.Dispose();
        try { accepting.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
    }

    private async Task AcceptLoopAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            lock (clients) clients.Add(client);
            _ = ServeAsync(client);
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequestPathAsync(stream, stop.Token);
                Func<Stream, CancellationToken, Task>? respond;
                lock (routes) routes.TryGetValue(path ?? "", out respond);
                respond ??= (s, t) => WriteAsync(s, Head(404, "Not Found", 0), [], t);
                await respond(stream, stop.Token);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away or the server is stopping: either way this connection is over.
            }
        }
    }

    private static async Task<string?> ReadRequestPathAsync(Stream stream, CancellationToken token)
    {
        var request = new List<byte>();
        var one = new byte[1];
        while (request.Count < 16 * 1024)
        {
            if (await stream.ReadAsync(one, token) == 0) return null;
            request.Add(one[0]);
            var n = request.Count;
            if (n >= 4 && request[n - 4] == '\r' && request[n - 3] == '\n' && request[n - 2] == '\r' && request[n - 1] == '\n') break;
        }
        var firstLine = Encoding.ASCII.GetString(request.ToArray()).Split("\r\n")[0];
        var parts = firstLine.Split(' ');
        return parts.Length >= 2 ? parts[1] : null;
    }
}
