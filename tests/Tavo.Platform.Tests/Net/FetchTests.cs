/*
 * Runs a network's fetches against a raw loopback server and temporary files, and pins down the
 * result and the exact error text of each outcome. The constructor maps one path to each kind of
 * answer, from whole bodies to stalled, cut off, oversized and malformed ones. A test adjusts the
 * network's limits or clock first, then starts a fetch, usually through FetchAsync, which waits
 * for it to complete before the asserts read its state. Tests about a fetch still in flight call
 * the network directly and watch Progress to know how far the body has come.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Time.Testing;

namespace Tavo.Platform.Tests.Net;

/// <summary>
/// xUnit builds a new instance for each test case, so server, network, folder and semaphore are
/// fresh each time, and a test may change a limit or the clock without touching another.
/// </summary>
public sealed class FetchTests : IDisposable
{
    /// <summary>
    /// Upper bound on waiting, long enough not to matter when things go well. Tests that hold a
    /// fetch open also use it as the idle limit, so that the stall itself does not end the fetch.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private static readonly byte[] Body = Encoding.UTF8.GetBytes("the answer: 42");
    /// <summary>
    /// Width and height differ, so a decoder that swapped them would fail the size asserts.
    /// </summary>
    private static readonly byte[] Png = ImageData.Filled(3, 2, new Color(1, 0, 0, 1)).EncodePng();

    private readonly LoopbackServer server = new();
    private readonly Network network = new(new ReachabilityProbe(null, "host"), new EngineLog(NullLogger.Instance));
    private readonly string folder = Directory.CreateTempSubdirectory("tavo-fetch-").FullName;
    /// <summary>
    /// Starts at zero, so a handler waiting on it sends nothing until the test calls Release. Each
    /// release lets through one byte of /trickle or the single answer of /late-png.
    /// </summary>
    private readonly SemaphoreSlim trickleNext = new(0);

    public FetchTests()
    {
        // Short, so the stall rows finish quickly, and their expected text "no data for 0.3 s"
        // depends on it. Tests that keep a connection quiet on purpose must raise it before they
        // fetch.
        network.IdleTimeout = TimeSpan.FromMilliseconds(300);
        // Handlers write raw bytes to the connection's stream and so can break HTTP's rules. The
        // errors expected for /short, /hang-up and /chunked-cut rely on the connection closing
        // once the handler returns; a handler that must keep it open stalls on the token instead.
        server.MapBody("/ok", Body, "text/plain")
            .MapBody("/empty", [])
            .MapBody("/bom", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("héllo")], "text/plain")
            // Escapes a clean-up would rewrite ("%C3", "A"), and what a URL with a space and non-ASCII becomes on the wire.
            .MapBody("/raw!%c3%a9~?q=%41", Body, "text/plain")
            .MapBody("/a%20b%C3%A9", Body, "text/plain")
            .Map("/missing", (s, t) => LoopbackServer.WriteAsync(s, LoopbackServer.Head(404, "Not Found", 9), "not here!"u8.ToArray(), t))
            .Map("/teapot", (s, t) => LoopbackServer.WriteAsync(s, LoopbackServer.Head(599, "Whatever", 0), [], t))
            .Map("/short", (s, t) => LoopbackServer.WriteAsync(s, LoopbackServer.Head(200, "OK", 100), new byte[40], t))
            .Map("/hang-up", (_, _) => Task.CompletedTask)
            .Map("/garbage", (s, t) => LoopbackServer.WriteAsync(s, "SMTP ready\r\n\r\n"u8.ToArray(), [], t))
            // Eight bytes, each sent when the test says so.
            .Map("/trickle", async (s, t) =>
            {
                // Announces all 8 bytes up front, so that Progress can move in eighths as they
                // arrive.
                await s.WriteAsync(LoopbackServer.Head(200, "OK", 8, "text/plain"), t);
                foreach (var b in "trickled"u8.ToArray())
                {
                    await trickleNext.WaitAsync(t);
                    await s.WriteAsync(new[] { b }, t);
                    // Flushed one at a time, because the test releases the next byte only after it
                    // has seen this one in Progress.
                    await s.FlushAsync(t);
                }
            })
            // A picture sent when the test says so.
            .Map("/late-png", async (s, t) =>
            {
                await trickleNext.WaitAsync(t);
                await LoopbackServer.WriteAsync(s, LoopbackServer.Head(200, "OK", Png.Length, "image/png"), Png, t);
            })
            // Claims 250 MiB (under the limit) and sends ten bytes.
            .Map("/liar", (s, t) => LoopbackServer.WriteAsync(s, LoopbackServer.Head(200, "OK", 250L * 1024 * 1024), new byte[10], t))
            .Map("/stall-head", (_, t) => LoopbackServer.StallAsync(t))
            .Map("/stall-body", async (s, t) =>
            {
                await LoopbackServer.WriteAsync(s, LoopbackServer.Head(200, "OK", 100), new byte[10], t);
                await LoopbackServer.StallAsync(t);
            })
            .Map("/huge", async (s, t) =>
            {
                // The announced 300 MiB alone is past the 256 MiB limit. With 1 KiB sent and then
                // a stall, the size error can only come from the head, not from counting bytes.
                await LoopbackServer.WriteAsync(s, LoopbackServer.Head(200, "OK", 300L * 1024 * 1024), new byte[1024], t);
                await LoopbackServer.StallAsync(t);
            })
            .Map("/chunked", async (s, t) =>
            {
                await s.WriteAsync(LoopbackServer.Head(200, "OK", null, chunked: true), t);
                foreach (var part in new[] { "the ", "answer: ", "42" })
                    await LoopbackServer.WriteChunkAsync(s, Encoding.UTF8.GetBytes(part), t);
                // The empty chunk marks the end of a chunked body; without it the answer would
                // count as cut off, as in /chunked-cut.
                await LoopbackServer.WriteChunkAsync(s, [], t);
            })
            .Map("/chunked-endless", async (s, t) =>
            {
                // With no length announced, only counting can stop this one: eight chunks make
                // exactly the 64 KiB its test allows, and the ninth goes past it.
                await s.WriteAsync(LoopbackServer.Head(200, "OK", null, chunked: true), t);
                while (!t.IsCancellationRequested) await LoopbackServer.WriteChunkAsync(s, new byte[8 * 1024], t);
            })
            .Map("/chunked-cut", async (s, t) =>
            {
                await s.WriteAsync(LoopbackServer.Head(200, "OK", null, chunked: true), t);
                await LoopbackServer.WriteChunkAsync(s, new byte[100], t);
            });
    }

    public void Dispose()
    {
        // The network goes first, which ends fetches still in flight before their server and the
        // folder they may read from disappear.
        network.Dispose();
        server.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData("/ok", "the answer: 42")]
    [InlineData("/chunked", "the answer: 42")]
    [InlineData("/empty", "")]
    [InlineData("/bom", "héllo")]
    [InlineData("/raw!%c3%a9~?q=%41", "the answer: 42")]
    [InlineData("/a bé", "the answer: 42")]
    public async Task A_complete_answer_succeeds_with_its_body(string path, string text)
    {
        using var fetch = await FetchAsync(server.Url(path));

        Assert.Null(fetch.Error);
        Assert.True(fetch.Succeeded);
        Assert.Equal(text, fetch.Text);
        // Holds also where there is no length to measure against, as in /chunked, and where the
        // body has no bytes, as in /empty.
        Assert.Equal(1f, fetch.Progress);
    }

    [Fact]
    public async Task A_body_that_trickles_in_over_longer_than_the_idle_limit_but_never_idle_that_long_succeeds()
    {
        var clock = new FakeTimeProvider();
        // Set before the fetch starts, so that its idle limit is measured on the clock the test
        // moves.
        network.Clock = clock;
        using var fetch = network.Fetch(server.Url("/trickle"));

        // 60 ms of the network's clock before each byte: 0.48 s in all against the 0.3 s idle limit. A byte is sent only
        // once the one before it has been read, so each wait starts from the read before it, as on a real link.
        for (var sent = 0; sent < 8; sent++)
        {
            // Eighths are exact in binary floating point, so the comparison needs no tolerance.
            // For the first byte the bound is 0 and passes at once.
            Assert.True(SpinWait.SpinUntil(() => fetch.Progress >= sent / 8f, Patience), $"byte {sent} was not read");
            clock.Advance(TimeSpan.FromMilliseconds(60));
            trickleNext.Release();
        }
        await fetch.Completion.WaitAsync(Patience);

        Assert.Null(fetch.Error);
        Assert.True(fetch.Succeeded);
        Assert.Equal("trickled", fetch.Text);
        Assert.Equal(1f, fetch.Progress);
    }

    [Theory]
    [InlineData("/missing", 0, "HTTP 404 Not Found")]
    [InlineData("/teapot", 0, "HTTP 599 Whatever")]
    [InlineData("/short", 0, "answer cut off: 40 of 100 bytes arrived before the connection closed")]
    [InlineData("/chunked-cut", 0, "connection closed by 127.0.0.1:{port} after 100 bytes, before the answer ended")]
    [InlineData("/hang-up", 0, "connection closed by 127.0.0.1:{port} before the answer ended")]
    [InlineData("/garbage", 0, "invalid HTTP answer from 127.0.0.1:{port}: *")]
    [InlineData("/stall-head", 0, "no data for 0.3 s")]
    [InlineData("/stall-body", 0, "no data for 0.3 s")]
    [InlineData("/huge", 0, "answer larger than 256 MiB refused")]
    [InlineData("/chunked-endless", 64 * 1024, "answer larger than 64 KiB refused")]
    public async Task A_faulty_answer_is_an_error_with_no_body(string path, int maxBytes, string error)
    {
        // A row with 0 keeps the network's own limit, which is what /huge is measured against.
        if (maxBytes > 0) network.MaxAnswerBytes = maxBytes;
        // Only the stall rows are about the idle limit; on a loaded machine the others could stall past 0.3 s by accident.
        if (!error.StartsWith("no data", StringComparison.Ordinal)) network.IdleTimeout = TimeSpan.FromSeconds(30);

        using var fetch = await FetchAsync(server.Url(path));

        // A trailing "*" stands for the HTTP stack's own wording, which is not ours to pin.
        var expected = error.Replace("{port}", server.Port.ToString());
        // The range drops the star and leaves the fixed start of the message to compare.
        if (expected.EndsWith('*')) Assert.StartsWith(expected[..^1], fetch.Error);
        else Assert.Equal(expected, fetch.Error);
        Assert.False(fetch.Succeeded);
        Assert.Empty(fetch.Bytes);
        Assert.Equal("", fetch.Text);
        Assert.Null(fetch.Image);
        // The picture's error repeats the fetch's own failure behind a prefix, so a caller who
        // only looks at the image still learns the cause.
        Assert.StartsWith("fetch failed: ", fetch.ImageError);
    }

    [Fact]
    public async Task A_claimed_length_is_not_allocated_before_the_bytes_arrive()
    {
        // A running total for the whole process that collections do not lower, so a large buffer
        // shows up even if it has already been freed.
        var before = GC.GetTotalAllocatedBytes(precise: true);

        using var fetch = await FetchAsync(server.Url("/liar"));

        var allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        Assert.Equal($"answer cut off: 10 of {250L * 1024 * 1024} bytes arrived before the connection closed", fetch.Error);
        // Tests running alongside allocate too, but nowhere near the 250 MiB claimed.
        Assert.True(allocated < 100L * 1024 * 1024, $"{allocated} bytes allocated");
    }

    [Theory]
    [InlineData("length", 300 * 1024, 0)]
    [InlineData("chunked", 300 * 1024, 0)]
    [InlineData("file", 300 * 1024, 0)]
    [InlineData("length", 4096, 4096)]
    [InlineData("chunked", 4096, 4096)]
    [InlineData("file", 4096, 4096)]
    [InlineData("length", 4097, 4096)]
    [InlineData("chunked", 4097, 4096)]
    [InlineData("file", 4097, 4096)]
    public async Task A_body_arrives_whole_up_to_the_limit_and_not_one_byte_past_it(string how, int size, int limit)
    {
        // The i / 251 term shifts the pattern so that neighbouring 256-byte blocks differ: index 0
        // gives 0, index 256 gives 1793, which is 1 as a byte. With i * 7 alone each block would
        // be the same, and a block lost and replaced by another would go unnoticed.
        var body = Enumerable.Range(0, size).Select(i => (byte)(i * 7 + i / 251)).ToArray();
        // A limit of 0 means the row leaves the default in place, far above its 300 KiB.
        if (limit > 0) network.MaxAnswerBytes = limit;
        var path = Path.Combine(folder, "body.bin");
        File.WriteAllBytes(path, body);
        // The constructor has already mapped /chunked to another body, so the comparison below
        // relies on this later mapping being the one that answers.
        server.MapBody("/length", body).Map("/chunked", async (s, t) =>
        {
            await s.WriteAsync(LoopbackServer.Head(200, "OK", null, chunked: true), t);
            // 7000 does not divide the body evenly: 300 KiB goes out as 43 full chunks and one of
            // 6200 bytes, so reads must cope with uneven pieces.
            foreach (var chunk in body.Chunk(7000)) await LoopbackServer.WriteChunkAsync(s, chunk, t);
            await LoopbackServer.WriteChunkAsync(s, [], t);
        });

        using var fetch = await FetchAsync(how == "file" ? new Uri(path).AbsoluteUri : server.Url("/" + how));

        // The limit is inclusive: 4096 bytes against 4096 arrive whole, 4097 are refused.
        if (limit == 0 || size <= limit)
        {
            Assert.Null(fetch.Error);
            Assert.Equal(body, fetch.Bytes);
        }
        else
        {
            Assert.Equal("answer larger than 4 KiB refused", fetch.Error);
        }
    }

    [Theory]
    [InlineData("http")]
    [InlineData("https")]
    public async Task A_refused_connection_names_the_port(string scheme)
    {
        var port = LoopbackServer.ClosedPort();

        // The https row expects the same text, since a refused connection fails before any TLS
        // handshake.
        using var fetch = await FetchAsync($"{scheme}://127.0.0.1:{port}/x");

        Assert.Equal($"connection refused: 127.0.0.1:{port}", fetch.Error);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/x", "unsupported URL scheme 'ftp' (http, https or file only)")]
    [InlineData("data:text/plain,hi", "not a URL: 'data:text/plain,hi'")]
    [InlineData("", "not a URL: ''")]
    [InlineData("/etc/hostname", "not a URL: '/etc/hostname'")]
    [InlineData("http://", "malformed URL: 'http://'")]
    [InlineData("http://exa mple/", "malformed URL: 'http://exa mple/'")]
    [InlineData("file://fileserver/share/x", "file URL on another host not supported: 'file://fileserver/share/x'")]
    public void A_url_that_cannot_be_fetched_is_done_at_once(string url, string error)
    {
        // Nothing is awaited: the URL is rejected inside the call, so the fetch comes back already
        // completed, with its error in place rather than thrown.
        using var fetch = network.Fetch(url);

        Assert.True(fetch.IsDone);
        Assert.Equal(error, fetch.Error);
        Assert.Empty(fetch.Bytes);
        Assert.True(fetch.Completion.IsCompleted);
    }

    [Theory]
    [InlineData("file://")]
    [InlineData("file://localhost")]
    public async Task A_file_url_reads_the_file(string prefix)
    {
        var path = Path.Combine(folder, "a picture.png");
        File.WriteAllBytes(path, Png);

        // AbsolutePath is escaped, so the space in the name travels as %20 and the fetch has to
        // decode it to find the file.
        using var fetch = await FetchAsync(prefix + new Uri(path).AbsolutePath);

        Assert.Null(fetch.Error);
        Assert.Equal(Png, fetch.Bytes);
        Assert.Equal((3, 2), (fetch.Image!.Width, fetch.Image.Height));
        Assert.Null(fetch.ImageError);
    }

    [Theory]
    [InlineData("missing.bin", "file not found: {folder}/missing.bin")]
    [InlineData("no/such/dir.bin", "file not found: {folder}/no/such/dir.bin")]
    [InlineData("", "not a file: {folder}/")]
    public async Task A_file_url_that_names_no_file_is_an_error(string name, string error)
    {
        // An empty name leaves the folder's own path with a slash at the end, which exists but is
        // no file and so gets a different error.
        using var fetch = await FetchAsync("file://" + folder + "/" + name);

        Assert.Equal(error.Replace("{folder}", folder), fetch.Error);
    }

    [Theory]
    [InlineData(FileShare.ReadWrite, null)]
    [InlineData(FileShare.None, "cannot read {path}: ")]
    public async Task A_file_open_elsewhere_is_read_unless_it_is_held_for_itself_alone(FileShare share, string? error)
    {
        var path = Path.Combine(folder, "held.bin");
        File.WriteAllBytes(path, Body);
        // Stays open until the method ends, so the fetch reads while this handle is held. Its
        // share mode decides whether a second open is allowed.
        using var held = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, share);

        using var fetch = await FetchAsync(new Uri(path).AbsoluteUri);

        if (error is null) Assert.Equal(Body, fetch.Bytes);
        else Assert.StartsWith(error.Replace("{path}", path), fetch.Error);
        Assert.Equal(error is null, fetch.Succeeded);
    }

    [Fact]
    public async Task A_file_larger_than_the_limit_is_refused()
    {
        var path = Path.Combine(folder, "big.bin");
        File.WriteAllBytes(path, new byte[2048]);
        network.MaxAnswerBytes = 1024;

        using var fetch = await FetchAsync("file://" + path);

        Assert.Equal("answer larger than 1 KiB refused", fetch.Error);
    }

    [Fact]
    public async Task An_answer_that_is_not_a_picture_has_no_image_and_says_why()
    {
        using var fetch = await FetchAsync(server.Url("/ok"));

        // The reason is there without asking for the picture first.
        Assert.Equal("not a PNG or JPEG image", fetch.ImageError);
        Assert.Null(fetch.Image);
    }

    [Fact]
    public async Task A_picture_asked_for_before_it_has_arrived_is_decoded_once_it_has()
    {
        using var fetch = network.Fetch(server.Url("/late-png"));
        // The server is still waiting for its release, so there can be no picture yet. Asking now
        // also checks that the early null is not remembered once the bytes are in.
        Assert.Null(fetch.Image);

        trickleNext.Release();
        await fetch.Completion.WaitAsync(Patience);

        Assert.Equal((3, 2), (fetch.Image!.Width, fetch.Image.Height));
        Assert.Null(fetch.ImageError);
    }

    [Fact]
    public void Progress_follows_the_announced_length_while_the_body_arrives()
    {
        // The handler stalls after ten bytes; at 0.3 s the fetch could fail before the asserts
        // have looked at it.
        network.IdleTimeout = Patience;
        using var fetch = network.Fetch(server.Url("/stall-body"));

        Assert.True(SpinWait.SpinUntil(() => fetch.Progress > 0, Patience));

        // Ten of the 100 announced bytes. They count towards Progress, but Bytes stays empty while
        // the fetch is unfinished.
        Assert.Equal(0.1f, fetch.Progress);
        Assert.False(fetch.IsDone);
        Assert.Empty(fetch.Bytes);
        Assert.Null(fetch.Error);
    }

    [Fact]
    public async Task Disposing_a_fetch_in_flight_cancels_it_and_empties_it()
    {
        network.IdleTimeout = Patience;
        var fetch = network.Fetch(server.Url("/stall-body"));
        // Waits for the first bytes, so that Dispose lands in the middle of the body and not
        // before the request is under way.
        Assert.True(SpinWait.SpinUntil(() => fetch.Progress > 0, Patience));

        fetch.Dispose();
        // The second call checks that disposing again does no harm and leaves the error as it was.
        fetch.Dispose();
        // Completion must still finish, and without throwing, or code awaiting a disposed fetch
        // would hang or fail here.
        await fetch.Completion.WaitAsync(Patience);

        Assert.True(fetch.IsDone);
        Assert.False(fetch.Succeeded);
        Assert.Equal("fetch disposed", fetch.Error);
        Assert.Empty(fetch.Bytes);
        Assert.Null(fetch.Image);
    }

    [Fact]
    public async Task Disposing_a_finished_fetch_drops_its_results()
    {
        var fetch = await FetchAsync(server.Url("/ok"));
        // Shows there was a body to drop; without this the empty results below would prove little.
        Assert.Equal(Body, fetch.Bytes);

        fetch.Dispose();

        Assert.False(fetch.Succeeded);
        Assert.Empty(fetch.Bytes);
        Assert.Equal("", fetch.Text);
    }

    [Fact]
    public async Task Disposing_the_network_ends_fetches_in_flight_and_refuses_new_ones()
    {
        network.IdleTimeout = Patience;
        using var inFlight = network.Fetch(server.Url("/stall-head"));

        // The test class disposes the network again afterwards, so a second Dispose has to be
        // harmless.
        network.Dispose();
        await inFlight.Completion.WaitAsync(Patience);
        // A closed network hands back a finished fetch carrying the error instead of throwing, so
        // callers need only one way to handle failure.
        using var later = network.Fetch(server.Url("/ok"));

        Assert.Equal("network closed", inFlight.Error);
        Assert.True(later.IsDone);
        Assert.Equal("network closed", later.Error);
    }

    [Fact]
    public async Task A_connection_that_does_not_open_in_time_is_a_connect_time_out()
    {
        // The sockets that come with the port are kept until the finally block, so they stay open
        // for as long as the fetch tries to connect.
        var (port, held) = LoopbackServer.UnansweredPort();
        try
        {
            network.ConnectTimeout = TimeSpan.FromMilliseconds(200);
            // Raised well above the 0.2 s connect limit, so that the idle limit cannot be the one
            // that trips first.
            network.IdleTimeout = Patience;

            using var fetch = await FetchAsync($"http://127.0.0.1:{port}/x");

            Assert.Equal("connect time-out after 0.2 s", fetch.Error);
        }
        finally
        {
            foreach (var socket in held) socket.Dispose();
        }
    }

    /// <summary>
    /// Returns a completed fetch, failed or not; failures are read from Error, not caught. The
    /// caller owns it and disposes it.
    /// </summary>
    private async Task<Fetch> FetchAsync(string url)
    {
        var fetch = network.Fetch(url);
        // Throws TimeoutException when the fetch hangs, so a stuck one fails its test instead of
        // blocking the run.
        await fetch.Completion.WaitAsync(Patience);
        Assert.True(fetch.IsDone);
        return fetch;
    }
}
