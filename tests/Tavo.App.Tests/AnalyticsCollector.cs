/*
 * Accepts TCP connections on a loopback port and speaks just enough HTTP for a test to see what a
 * client put on the wire. The constructor starts the accept loop, which hands each connection to
 * its own ServeAsync task; that task reads the head, records a Request and then writes the answer.
 * The request list is shared between those tasks and the test thread, so it is touched only under
 * its own lock, which is also the monitor WaitFor sleeps on. Status and Body are read as each
 * answer is built, so set them before the request is sent.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tavo.App.Tests;

/// <summary>
/// An HTTP collector on 127.0.0.1 and a free port that keeps each request's line exactly as the bytes
/// arrived, and answers every request with <see cref="Status"/> and <see cref="Body"/>.
/// </summary>
public sealed class AnalyticsCollector : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly List<Request> requests = new();

    public AnalyticsCollector()
    {
        // Port 0 asks the system for a free port; the real number is known only once the listener
        // has started, so Port is read after this.
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // Not awaited: the loop runs beside the test until Dispose cancels it, and ends quietly on
        // the exceptions that stopping causes.
        _ = AcceptAsync();
    }

    /// <summary>One request as received: method, request target and Host header, read as Latin-1 so no byte is lost.</summary>
    public sealed record Request(string Method, string Target, string Host);

    public int Port { get; }

    /// <summary>"127.0.0.1:PORT", for the analytics host setting.</summary>
    public string Host => $"127.0.0.1:{Port}";

    public int Status { get; set; } = 200;

    public string Body { get; set; } = "collected";

    public IReadOnlyList<Request> Requests
    {
        // A copy, so that a test can enumerate it while later requests are still being added.
        get { lock (requests) return requests.ToArray(); }
    }

    /// <summary>The first request whose target contains <paramref name="marker"/>, waiting up to 10 s for it to arrive.</summary>
    public Request WaitFor(string marker)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        lock (requests)
        {
            while (true)
            {
                // Looked up before any waiting, so a request that arrived earlier is found at
                // once. The loop is needed because each arrival wakes the waiter, whether or not
                // it matches.
                if (requests.FirstOrDefault(r => r.Target.Contains(marker, StringComparison.Ordinal)) is { } found) return found;
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) throw new TimeoutException($"no request with '{marker}' arrived; got: {string.Join(" | ", requests.Select(r => r.Target))}");
                // Wait gives up the lock while it sleeps, which lets ServeAsync add; its result is
                // ignored because the loop works out the time left again.
                Monitor.Wait(requests, left);
            }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }

    private async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            _ = ServeAsync(client);
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var head = await ReadHeadAsync(stream);
            var lines = head.Split("\r\n");
            var parts = lines[0].Split(' ');
            var host = lines.Skip(1).FirstOrDefault(l => l.StartsWith("Host:", StringComparison.OrdinalIgnoreCase))?[5..].Trim() ?? "";
            lock (requests)
            {
                // The target is all that lies between the first and the last space: "GET /a b
                // HTTP/1.1" gives "/a b", so a space sent unescaped stays visible to the test.
                requests.Add(new Request(parts[0], parts.Length > 1 ? string.Join(' ', parts[1..^1]) : "", host));
                Monitor.PulseAll(requests);
            }
            var body = Encoding.UTF8.GetBytes(Body);
            // Content-Length counts the UTF-8 bytes of the body, not its characters.
            var answer = Encoding.ASCII.GetBytes($"HTTP/1.1 {Status} X\r\nContent-Type: text/plain\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
            await stream.WriteAsync(answer.Concat(body).ToArray(), stop.Token);
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
        }
    }

    private async Task<string> ReadHeadAsync(NetworkStream stream)
    {
        var head = new List<byte>();
        var one = new byte[1];
        // Reads one byte at a time so as to stop right after the blank line that ends the head; a
        // closed connection or 64 KiB ends it too.
        while (head.Count < 64 * 1024 && await stream.ReadAsync(one, stop.Token) == 1)
        {
            head.Add(one[0]);
            if (head.Count >= 4 && head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n') break;
        }
        return Encoding.Latin1.GetString(head.ToArray());
    }
}
