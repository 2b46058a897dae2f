using System.Net;
using System.Net.Sockets;

namespace Tavo.Platform;

/// <summary>
/// Fetches over http, https and file URLs, and whether the host the app depends on can be reached. All I/O runs off the
/// main thread; everything here answers at once from what the background work last published.
/// </summary>
public sealed partial class Network : IDisposable
{
    private readonly EngineLog log;
    private readonly SocketsHttpHandler handler;
    private readonly HttpClient client;
    private readonly CancellationTokenSource shutdown = new();
    private int disposed;

    public Network(ReachabilityProbe probe, EngineLog log)
        : this(probe, log, TimeSpan.FromSeconds(3))
    {
    }

    /// <summary>For tests: probes the host every <paramref name="probeInterval"/>.</summary>
    internal Network(ReachabilityProbe probe, EngineLog log, TimeSpan probeInterval)
    {
        this.log = log;
        handler = new SocketsHttpHandler
        {
            // The connect step is ours so that its time-out can be read per connection and named in the error.
            ConnectCallback = ConnectAsync,
            AutomaticDecompression = DecompressionMethods.None,
            MaxAutomaticRedirections = 10,
            PooledConnectionIdleTimeout = TimeSpan.FromSeconds(30),
        };
        // Time-outs are ours (connect and idle); a whole-request limit would cut off large answers on slow links.
        client = new HttpClient(handler, disposeHandler: false) { Timeout = Timeout.InfiniteTimeSpan };
        StartProbing(probe, probeInterval);
    }

    /// <summary>How long a TCP connection may take to open. 10 s.</summary>
    internal TimeSpan ConnectTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>How long an answer may send nothing, while waiting for its headers or within its body. 30 s.</summary>
    internal TimeSpan IdleTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>The clock of a fetch's deadline, idle time-out and rate floor; tests give one they move by hand.</summary>
    internal TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>The largest answer (or file) a fetch accepts. 256 MiB.</summary>
    internal long MaxAnswerBytes { get; set; } = 256L * 1024 * 1024;

    internal HttpClient Client => client;

    /// <summary>Cancelled when the network is disposed; every fetch and probe stops with it.</summary>
    internal CancellationToken ShutdownToken => shutdown.Token;

    internal bool IsDisposed => Volatile.Read(ref disposed) != 0;

    /// <summary>
    /// Starts fetching <paramref name="url"/> (http://, https:// or file://) in the background. Poll the result
    /// on the main thread or wait for it with <see cref="Wait.For"/>. A URL that cannot be fetched gives a fetch
    /// that is done at once with an error. Dispose the fetch when done with it.
    /// </summary>
    public Fetch Fetch(string url) => new(this, url);

    /// <summary>As <see cref="Fetch(string)"/>, within the limits of <paramref name="options"/> and, if it says so, into a file.</summary>
    public Fetch Fetch(string url, FetchOptions options) => new(this, url, options);

    /// <summary>Cancels every fetch in flight and stops probing. Safe to call twice.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0) return;
        shutdown.Cancel();
        client.Dispose();
        handler.Dispose();
    }

    private async ValueTask<Stream> ConnectAsync(SocketsHttpConnectionContext context, CancellationToken cancellation)
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        limit.CancelAfter(ConnectTimeout);
        try
        {
            await socket.ConnectAsync(context.DnsEndPoint, limit.Token).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
        {
            socket.Dispose();
            throw new ConnectTimeoutException(ConnectTimeout);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }
}
