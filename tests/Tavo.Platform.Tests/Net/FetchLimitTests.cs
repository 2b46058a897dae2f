using System.Text;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Time.Testing;

namespace Tavo.Platform.Tests.Net;

/// <summary>
/// A fetch's own limits (deadline, rate floor, size) and a body streamed to a file, against a raw loopback server. The
/// limits run on a clock the test moves, so no limit trips before the test says time has passed.
/// </summary>
public sealed class FetchLimitTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private static readonly byte[] Body = Encoding.UTF8.GetBytes("the answer: 42");

    private readonly LoopbackServer server = new();
    private readonly Network network = new(new ReachabilityProbe(null, "host"), new EngineLog(NullLogger.Instance));
    private readonly string folder = Directory.CreateTempSubdirectory("tavo-fetch-limits-").FullName;
    private readonly FakeTimeProvider clock = new();
    private readonly TaskCompletionSource resume = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public FetchLimitTests()
    {
        network.IdleTimeout = TimeSpan.FromSeconds(2);
        network.Clock = clock;
        server.MapBody("/ok", Body, "text/plain")
            .Map("/missing", (s, t) => LoopbackServer.WriteAsync(s, LoopbackServer.Head(404, "Not Found", 9), "not here!"u8.ToArray(), t))
            .Map("/short", (s, t) => LoopbackServer.WriteAsync(s, LoopbackServer.Head(200, "OK", 100), new byte[40], t))
            // No length announced, so only the bytes themselves can break a size limit.
            .Map("/chunked", async (s, t) =>
            {
                await s.WriteAsync(LoopbackServer.Head(200, "OK", null, chunked: true), t);
                await LoopbackServer.WriteChunkAsync(s, Body, t);
                await LoopbackServer.WriteChunkAsync(s, [], t);
            })
            // Half the answer, then the rest when the test says so.
            .Map("/pause", async (s, t) =>
            {
                await LoopbackServer.WriteAsync(s, LoopbackServer.Head(200, "OK", 4), "ab"u8.ToArray(), t);
                await resume.Task.WaitAsync(t);
                await LoopbackServer.WriteAsync(s, [], "cd"u8.ToArray(), t);
            })
            // One byte of a million, then nothing: the request has begun, and the limits' timers with it.
            .Map("/stall", async (s, t) =>
            {
                await s.WriteAsync(LoopbackServer.Head(200, "OK", 1_000_000), t);
                await s.WriteAsync(new byte[1], t);
                await s.FlushAsync(t);
                await LoopbackServer.StallAsync(t);
            });
    }

    public void Dispose()
    {
        network.Dispose();
        server.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    public static TheoryData<string, FetchOptions, string> Broken => new()
    {
        { "/stall", new FetchOptions { Deadline = TimeSpan.FromSeconds(0.4) }, "not finished within 0.4 s (*" },
        { "/stall", new FetchOptions { MinBytesPerSecond = 1000, RateGrace = TimeSpan.FromSeconds(0.3) }, "too slow: *" },
        // The one byte keeps up with one a second until the check at 1 s; the next check, at 1.25 s, finds it behind.
        { "/stall", new FetchOptions { MinBytesPerSecond = 1, RateGrace = TimeSpan.FromSeconds(1) }, "too slow: *" },
        { "/ok", new FetchOptions { MaxBytes = 4 }, "answer larger than 4 bytes refused" },
        { "/chunked", new FetchOptions { MaxBytes = 4, SaveTo = "saved.bin" }, "answer larger than 4 bytes refused" },
        { "/short", new FetchOptions { SaveTo = "saved.bin" }, "answer cut off: 40 of 100 bytes arrived before the connection closed" },
        { "/stall", new FetchOptions { Deadline = TimeSpan.FromSeconds(0.4), SaveTo = "saved.bin" }, "not finished within 0.4 s (*" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public async Task A_fetch_past_one_of_its_limits_fails_naming_it_and_leaves_no_file(string path, FetchOptions options, string error)
    {
        if (options.SaveTo is { } name) options = options with { SaveTo = Path.Combine(folder, name) };

        using var fetch = network.Fetch(server.Url(path), options);
        if (path == "/stall")
        {
            // Once the byte is in: past the 0.4 s deadline and the rate checks up to 1.5 s, short of the 2 s idle limit.
            Assert.True(SpinWait.SpinUntil(() => fetch.Progress > 0, Patience), "the first byte was not read");
            clock.Advance(TimeSpan.FromSeconds(1.5));
        }
        await fetch.Completion.WaitAsync(Patience);

        if (error.EndsWith('*')) Assert.StartsWith(error[..^1], fetch.Error);
        else Assert.Equal(error, fetch.Error);
        // Only the time limits count as an answer too slow; a size limit or a cut-off is the answer's own fault.
        Assert.Equal(path == "/stall", fetch.TimedOut);
        Assert.Empty(fetch.Bytes);
        Assert.Null(fetch.SavedFile);
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
    }

    [Fact]
    public async Task A_fetch_that_keeps_above_its_rate_floor_after_the_grace_succeeds()
    {
        using var fetch = network.Fetch(server.Url("/pause"), new FetchOptions { MinBytesPerSecond = 1, RateGrace = TimeSpan.FromSeconds(0.3) });
        Assert.True(SpinWait.SpinUntil(() => fetch.Progress >= 0.5f, Patience), "the first half was not read");

        // Two bytes stay at or above one a second through every check up to 1.5 s.
        clock.Advance(TimeSpan.FromSeconds(1.5));
        resume.SetResult();
        await fetch.Completion.WaitAsync(Patience);

        Assert.True(fetch.Succeeded, fetch.Error);
        Assert.Equal("abcd", fetch.Text);
    }

    [Fact]
    public async Task A_body_saved_to_a_file_is_there_whole_and_not_in_memory()
    {
        var file = Path.Combine(folder, "saved.bin");

        using var fetch = await FetchAsync(server.Url("/ok"), new FetchOptions { SaveTo = file, MaxBytes = Body.Length, Deadline = Patience });

        Assert.True(fetch.Succeeded, fetch.Error);
        Assert.Equal(file, fetch.SavedFile);
        Assert.Equal(Body, File.ReadAllBytes(file));
        Assert.Empty(fetch.Bytes);
    }

    [Fact]
    public async Task A_fetch_told_to_save_into_a_file_that_is_there_already_fails_and_leaves_it_as_it_was()
    {
        var file = Path.Combine(folder, "mine.bin");
        File.WriteAllText(file, "mine");

        using var fetch = await FetchAsync(server.Url("/ok"), new FetchOptions { SaveTo = file });

        Assert.StartsWith($"cannot write {file}: ", fetch.Error);
        Assert.Equal("mine", File.ReadAllText(file));
    }

    [Fact]
    public async Task An_error_answer_keeps_what_the_server_said_about_it()
    {
        using var fetch = await FetchAsync(server.Url("/missing"), new FetchOptions());

        Assert.Equal("HTTP 404 Not Found", fetch.Error);
        Assert.Equal("not here!", fetch.ErrorText);
        Assert.Equal("", fetch.Text);
    }

    private async Task<Fetch> FetchAsync(string url, FetchOptions options)
    {
        var fetch = network.Fetch(url, options);
        await fetch.Completion.WaitAsync(Patience);
        return fetch;
    }
}
