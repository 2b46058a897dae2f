using System.Text;

namespace Tavo.Platform;

/// <summary>
/// One fetch of an http://, https:// or file:// URL, made by <see cref="Network.Fetch(string)"/>. The transfer runs in
/// the background; poll <see cref="IsDone"/> on the main thread (or wait with <see cref="Wait.For"/>), then read
/// the results. Never throws: every failure, including a URL that cannot be fetched, ends as <see cref="Error"/>.
/// </summary>
public sealed partial class Fetch : IPendingOperation, IDisposable
{
    private readonly object gate = new();
    private readonly CancellationTokenSource cancel = new();
    private volatile bool done;
    private bool disposed;
    private byte[] bytes = [];
    private byte[] errorBody = [];
    private string? error;
    private bool timedOut;
    private long received;
    private long expected = -1;
    private string? text;
    private bool imageDecoded;
    private ImageData? image;
    private string? imageError;
    // Whether the transfer made the file it streams into, so that a failure deletes only a file of its own.
    private bool savedFileCreated;

    private readonly FetchOptions options;

    internal Fetch(Network network, string url, FetchOptions? options = null)
    {
        Url = url;
        this.options = options ?? new FetchOptions();
        if (network.IsDisposed)
        {
            Finish(null, "network closed");
            return;
        }
        if (!TryParseUrl(url, out var uri, out var urlError))
        {
            Finish(null, urlError);
            return;
        }
        Completion = Task.Run(() => RunAsync(network, uri));
    }

    /// <summary>The URL as given.</summary>
    public string Url { get; }

    /// <summary>True once the fetch has ended, in success or error (and once it is disposed).</summary>
    public bool IsDone => done;

    /// <summary>0..1: bytes received over the announced length (0 while it is unknown); 1 once done.</summary>
    public float Progress
    {
        get
        {
            if (done) return 1f;
            var total = Interlocked.Read(ref expected);
            if (total <= 0) return 0f;
            return (float)Math.Min(1.0, (double)Interlocked.Read(ref received) / total);
        }
    }

    /// <summary>Null while running and on success; otherwise why the fetch failed, in words.</summary>
    public string? Error => done ? error : null;

    /// <summary>
    /// True when the fetch failed because the answer was too slow for one of its time limits (its deadline, its rate
    /// floor or the idle time-out), not because it could not be had at all.
    /// </summary>
    public bool TimedOut => done && timedOut;

    /// <summary>True when the fetch was disposed before it ended: its owner gave it up, and nothing went wrong with it.</summary>
    public bool Cancelled { get; private set; }

    /// <summary>Done without error.</summary>
    public bool Succeeded => done && error is null;

    /// <summary>
    /// The answer's body. Empty while running, on any error (including a non-2xx status) and after dispose.
    /// </summary>
    public byte[] Bytes => Succeeded ? bytes : [];

    /// <summary>The body as UTF-8 text with any byte-order mark dropped; "" when there is no body.</summary>
    public string Text
    {
        get
        {
            if (!Succeeded) return "";
            return text ??= DecodeUtf8(bytes);
        }
    }

    /// <summary>The file the body was streamed to (see <see cref="FetchOptions.SaveTo"/>) once the fetch succeeded; null otherwise.</summary>
    public string? SavedFile => Succeeded ? options.SaveTo : null;

    /// <summary>
    /// The start (at most 4 KiB) of the body of an answer with an error status, as UTF-8 text: what the server
    /// says about why. "" for every other outcome.
    /// </summary>
    public string ErrorText => done && error is not null ? DecodeUtf8(errorBody) : "";

    /// <summary>The body decoded as a PNG or JPEG picture on first access; null when it is not one (see <see cref="ImageError"/>).</summary>
    public ImageData? Image
    {
        get
        {
            DecodeImageOnce();
            return image;
        }
    }

    /// <summary>Why <see cref="Image"/> is null; null when it decoded.</summary>
    public string? ImageError
    {
        get
        {
            DecodeImageOnce();
            return imageError;
        }
    }

    /// <summary>The background transfer; it never faults. For tests to await with a time-out.</summary>
    internal Task Completion { get; } = Task.CompletedTask;

    /// <summary>
    /// Completes once the fetch has ended, on a pool thread; it never faults. For work that follows the fetch off
    /// the main thread (checking what arrived); the main thread polls <see cref="IsDone"/> instead.
    /// </summary>
    public Task Ended => Completion;

    /// <summary>Cancels the transfer if it is still running and frees the body; a disposed fetch reads as done with no results.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            Cancelled = !done;
            error ??= "fetch disposed";
            bytes = [];
            errorBody = [];
            text = null;
            image = null;
            imageError = "fetch disposed";
            imageDecoded = true;
            done = true;
        }
        cancel.Cancel();
    }

    /// <summary>Publishes the outcome once: the fields first, then the volatile done flag the main thread polls.</summary>
    private void Finish(byte[]? body, string? failure, byte[]? failedBody = null, bool slow = false)
    {
        lock (gate)
        {
            if (disposed || done) return;
            bytes = failure is null ? body ?? [] : [];
            errorBody = failure is null ? [] : failedBody ?? [];
            error = failure;
            timedOut = failure is not null && slow;
            done = true;
        }
    }

    private void DecodeImageOnce()
    {
        if (imageDecoded) return;
        if (!done)
        {
            imageError = "fetch not finished";
            return;
        }
        if (error is not null) imageError = $"fetch failed: {error}";
        else if (bytes.Length == 0) imageError = "the answer is empty";
        else image = ImageData.TryDecode(bytes, out imageError);
        imageDecoded = true;
    }

    private static string DecodeUtf8(byte[] body)
    {
        var span = body.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }
}
