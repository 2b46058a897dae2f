namespace Tavo.Platform;

public sealed partial class Fetch
{
    // A Content-Length is a claim, not a promise: allocate at most this much before the bytes arrive.
    private const int MaxInitialBuffer = 8 * 1024 * 1024;
    private const int MinGrowth = 64 * 1024;

    private static readonly TimeSpan RateCheckInterval = TimeSpan.FromMilliseconds(250);

    // What a server says about a refusal is kept for the log, never more than this.
    private const int MaxErrorBody = 4 * 1024;

    private static bool TryParseUrl(string? url, out Uri uri, out string error)
    {
        uri = null!;
        var value = url?.Trim() ?? "";
        var shown = value.Length > 200 ? value[..200] + "..." : value;
        var schemeEnd = value.IndexOf("://", StringComparison.Ordinal);
        if (schemeEnd <= 0)
        {
            error = $"not a URL: '{shown}'";
            return false;
        }
        var scheme = value[..schemeEnd].ToLowerInvariant();
        if (scheme is not ("http" or "https" or "file"))
        {
            error = $"unsupported URL scheme '{(scheme.Length > 20 ? scheme[..20] + "..." : scheme)}' (http, https or file only)";
            return false;
        }
        // A web URL already written out in plain printable ASCII goes on the wire exactly as written: the default
        // clean-up would rewrite escapes (upper-casing "%c3", decoding "%41"), and some peers (measurement protocols)
        // must arrive byte for byte. Anything else (spaces, non-ASCII, fragments) still gets the usual parsing.
        var options = new UriCreationOptions { DangerousDisablePathAndQueryCanonicalization = scheme != "file" && IsPlainAscii(value) };
        if (!Uri.TryCreate(value, options, out var parsed) || parsed.Scheme != scheme)
        {
            error = $"malformed URL: '{shown}'";
            return false;
        }
        if (scheme == "file" ? parsed.Host is not ("" or "localhost") : parsed.Host.Length == 0)
        {
            error = scheme == "file" ? $"file URL on another host not supported: '{shown}'" : $"malformed URL (no host): '{shown}'";
            return false;
        }
        // "file://localhost/x" names the local file "/x"; left as it is, the host would turn it into a share's path.
        uri = parsed.Host.Length > 0 && scheme == "file" ? new UriBuilder(parsed) { Host = "" }.Uri : parsed;
        error = "";
        return true;
    }

    private async Task RunAsync(Network network, Uri uri)
    {
        // The fetch's own token also trips when the whole network shuts down.
        var shutdown = network.ShutdownToken.UnsafeRegister(static state => ((CancellationTokenSource)state!).Cancel(), cancel);
        byte[]? body = null;
        byte[] errorBody = [];
        string? failure;
        var timedOut = false;
        try
        {
            body = uri.IsFile
                ? await ReadFileAsync(network, uri.LocalPath, cancel.Token).ConfigureAwait(false)
                : await DownloadAsync(network, uri, options, cancel.Token).ConfigureAwait(false);
            failure = null;
        }
        catch (FetchFailure e)
        {
            failure = e.Message;
            errorBody = e.ErrorBody;
            timedOut = e.TimedOut;
        }
        catch (Exception) when (cancel.IsCancellationRequested)
        {
            // Whatever a cancelled transfer threw on its way out, the cause is the cancel.
            failure = network.ShutdownToken.IsCancellationRequested ? "network closed" : "fetch disposed";
        }
        catch (Exception e)
        {
            failure = Describe(e, uri);
        }
        finally
        {
            shutdown.Unregister();
        }
        if (failure is not null && savedFileCreated) TryDelete(options.SaveTo!);
        Finish(body, failure, errorBody, timedOut);
    }

    private async Task<byte[]> DownloadAsync(Network network, Uri uri, FetchOptions limits, CancellationToken token)
    {
        var idleLimit = network.IdleTimeout;
        var max = limits.MaxBytes ?? network.MaxAnswerBytes;
        var clock = network.Clock;
        var started = clock.GetTimestamp();
        // The deadline and the rate floor trip this source; the idle time-out trips the one below it. Their timers run
        // on the network's clock.
        using var bounded = new CancellationTokenSource(Timeout.InfiniteTimeSpan, clock);
        using var boundedByFetch = token.UnsafeRegister(static state => ((CancellationTokenSource)state!).Cancel(), bounded);
        if (limits.Deadline is { } deadline) bounded.CancelAfter(deadline);
        var tooSlow = false;
        using var watchdog = limits.MinBytesPerSecond > 0 ? clock.CreateTimer(_ =>
        {
            var elapsed = clock.GetElapsedTime(started);
            if (elapsed < limits.RateGrace || Interlocked.Read(ref received) >= limits.MinBytesPerSecond * elapsed.TotalSeconds) return;
            tooSlow = true;
            // A check already under way when the fetch ended may find the source gone.
            try { bounded.Cancel(); }
            catch (ObjectDisposedException) { }
        }, null, RateCheckInterval, RateCheckInterval) : null;
        using var idle = new CancellationTokenSource(idleLimit, clock);
        using var idleByBounded = bounded.Token.UnsafeRegister(static state => ((CancellationTokenSource)state!).Cancel(), idle);
        long? length = null;
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await network.Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, idle.Token).ConfigureAwait(false);
            // An error page is never handed on as if it were the thing asked for; only its start is kept, as the reason.
            if (!response.IsSuccessStatusCode) throw new FetchFailure(DescribeStatus(response), await ReadErrorBodyAsync(response, idle, idleLimit, token).ConfigureAwait(false));
            length = response.Content.Headers.ContentLength;
            if (length > max) throw new FetchFailure(TooLarge(max));
            if (length is { } announced) Interlocked.Exchange(ref expected, announced);
            await using var stream = await response.Content.ReadAsStreamAsync(idle.Token).ConfigureAwait(false);
            if (limits.SaveTo is { } file)
            {
                var saved = await SaveAllAsync(stream, file, max, idle, idleLimit, token).ConfigureAwait(false);
                if (length is { } expectedLength && saved != expectedLength) throw new FetchFailure(CutOff(saved, expectedLength));
                return [];
            }
            var body = await ReadAllAsync(stream, length, (int)Math.Min(length ?? 0, MaxInitialBuffer), max, idle, idleLimit, token).ConfigureAwait(false);
            if (length is { } whole && body.Length != whole) throw new FetchFailure(CutOff(body.Length, whole));
            return body;
        }
        catch (OperationCanceledException) when (bounded.IsCancellationRequested && !token.IsCancellationRequested)
        {
            var got = Interlocked.Read(ref received);
            throw new FetchFailure(tooSlow
                ? $"too slow: {got} bytes in {FormatSeconds(clock.GetElapsedTime(started))}, below {limits.MinBytesPerSecond} bytes a second"
                : $"not finished within {FormatSeconds(limits.Deadline!.Value)} ({got} bytes arrived)", timedOut: true);
        }
        catch (OperationCanceledException) when (idle.IsCancellationRequested && !token.IsCancellationRequested)
        {
            throw new FetchFailure($"no data for {FormatSeconds(idleLimit)}", timedOut: true);
        }
        catch (HttpIOException e) when (e.HttpRequestError == HttpRequestError.ResponseEnded)
        {
            var got = Interlocked.Read(ref received);
            throw new FetchFailure(length is { } whole ? CutOff(got, whole) : $"connection closed by {uri.Host}:{uri.Port} after {got} bytes, before the answer ended");
        }
    }

    /// <summary>Streams the body into a new file at <paramref name="path"/>, at most <paramref name="max"/> bytes, flushed to the disk; returns its length.</summary>
    private async Task<long> SaveAllAsync(Stream source, string path, long max, CancellationTokenSource idle, TimeSpan idleLimit, CancellationToken token)
    {
        var buffer = new byte[MinGrowth];
        long count = 0;
        FileStream created;
        try
        {
            created = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0, FileOptions.Asynchronous);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Most likely the file is there already: it is not this fetch's to delete.
            throw new FetchFailure($"cannot write {path}: {e.Message}");
        }
        savedFileCreated = true;
        await using var file = created;
        int read;
        while ((read = await ReadChunkAsync(source, buffer, idle, idleLimit, token).ConfigureAwait(false)) > 0)
        {
            count += read;
            if (count > max) throw new FetchFailure(TooLarge(max));
            await file.WriteAsync(buffer.AsMemory(0, read), token).ConfigureAwait(false);
            Interlocked.Exchange(ref received, count);
        }
        // Renamed over a good file next: its bytes must be on the disk before the name is.
        file.Flush(flushToDisk: true);
        return count;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static async Task<byte[]> ReadErrorBodyAsync(HttpResponseMessage response, CancellationTokenSource idle, TimeSpan idleLimit, CancellationToken token)
    {
        try
        {
            await using var stream = await response.Content.ReadAsStreamAsync(idle.Token).ConfigureAwait(false);
            var buffer = new byte[MaxErrorBody];
            var count = 0;
            int read;
            while (count < buffer.Length && (read = await ReadChunkAsync(stream, buffer.AsMemory(count), idle, idleLimit, token).ConfigureAwait(false)) > 0)
                count += read;
            return buffer[..count];
        }
        catch (Exception e) when (e is IOException or HttpRequestException or OperationCanceledException)
        {
            // The status already says the request failed; a body that does not come says nothing more.
            return [];
        }
    }

    private async Task<byte[]> ReadFileAsync(Network network, string path, CancellationToken token)
    {
        var max = network.MaxAnswerBytes;
        try
        {
            if (Directory.Exists(path)) throw new FetchFailure($"not a file: {path}");
            await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete,
                bufferSize: 0, FileOptions.Asynchronous | FileOptions.SequentialScan);
            var length = stream.Length;
            if (length > max) throw new FetchFailure(TooLarge(max));
            Interlocked.Exchange(ref expected, length);
            // The length only sizes the buffer: a file that changes while being read is read as it is found.
            return await ReadAllAsync(stream, length, (int)length, max, null, Timeout.InfiniteTimeSpan, token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new FetchFailure($"file not found: {path}");
        }
        catch (UnauthorizedAccessException)
        {
            throw new FetchFailure($"permission denied: {path}");
        }
        catch (IOException e)
        {
            throw new FetchFailure($"cannot read {path}: {e.Message}");
        }
    }

    /// <summary>
    /// Reads to the end, at most <paramref name="max"/> bytes. The buffer starts at <paramref name="initialCapacity"/>
    /// and grows by doubling, but not past an <paramref name="announced"/> length while that is still ahead, so an
    /// honest length costs no spare memory and no final copy. With an idle source, each read must bring data within
    /// <paramref name="idleLimit"/>.
    /// </summary>
    private async Task<byte[]> ReadAllAsync(Stream source, long? announced, int initialCapacity, long max,
        CancellationTokenSource? idle, TimeSpan idleLimit, CancellationToken token)
    {
        var limit = (int)Math.Min(max, Array.MaxLength);
        var buffer = new byte[Math.Min(initialCapacity, limit)];
        var lookahead = new byte[1];
        var count = 0;
        while (true)
        {
            if (count == buffer.Length)
            {
                // Full: one byte of lookahead tells whether the answer has ended before the buffer grows.
                if (await ReadChunkAsync(source, lookahead, idle, idleLimit, token).ConfigureAwait(false) == 0) break;
                if (count >= limit) throw new FetchFailure(TooLarge(max));
                var target = Math.Max(2L * buffer.Length, MinGrowth);
                if (announced is { } total && total > count) target = Math.Min(target, total);
                Array.Resize(ref buffer, (int)Math.Min(limit, Math.Max(target, count + 1L)));
                buffer[count++] = lookahead[0];
            }
            else
            {
                var read = await ReadChunkAsync(source, buffer.AsMemory(count), idle, idleLimit, token).ConfigureAwait(false);
                if (read == 0) break;
                count += read;
            }
            Interlocked.Exchange(ref received, count);
        }
        if (count != buffer.Length) Array.Resize(ref buffer, count);
        return buffer;
    }

    private static ValueTask<int> ReadChunkAsync(Stream source, Memory<byte> into, CancellationTokenSource? idle, TimeSpan idleLimit, CancellationToken token)
    {
        if (idle is null) return source.ReadAsync(into, token);
        idle.CancelAfter(idleLimit);
        return source.ReadAsync(into, idle.Token);
    }

    private static bool IsPlainAscii(string url)
    {
        foreach (var c in url)
            if (c is < '!' or > '~' or '#' or '\\') return false;
        return true;
    }
}
