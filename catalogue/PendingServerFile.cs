using Tavo.Platform;

namespace Tavo.Catalogue;

/// <summary>
/// One file of <see cref="ServerFiles"/> on its way: fetched into its temporary file and checked in the background,
/// then handed to <see cref="ServerFiles.Finish"/> on the main thread, which alone logs, and puts it in place. Disposed
/// unfinished, it stops the fetch and removes what it wrote.
/// </summary>
public sealed class PendingServerFile : IPendingOperation, IDisposable
{
    private readonly Task<ServerFileCheck> checking;
    private bool finished;

    /// <summary>A file that is not fetched at all; <paramref name="refusal"/> is the line that says why, <paramref name="failure"/> what it comes to.</summary>
    internal PendingServerFile(string url, string? fileName, ServerFileKind kind, string refusal, ServerFileFailure failure)
    {
        Url = url;
        FileName = fileName;
        Kind = kind;
        Refusal = refusal;
        checking = Task.FromResult(new ServerFileCheck(refusal, null, []) { Failure = failure });
    }

    internal PendingServerFile(string url, string? fileName, ServerFileKind kind, Fetch fetch, string? temporary, Func<ServerFileCheck> check)
    {
        Url = url;
        FileName = fileName;
        Kind = kind;
        Fetch = fetch;
        Temporary = temporary;
        // The check reads the bytes back and decodes them: work of milliseconds that has no place on the main thread.
        checking = fetch.Ended.ContinueWith(_ => check(), CancellationToken.None, TaskContinuationOptions.None, System.Threading.Tasks.TaskScheduler.Default);
    }

    public string Url { get; }

    /// <summary>The stored file it replaces once it checks out; null when it is fetched for its picture only.</summary>
    public string? FileName { get; }

    public ServerFileKind Kind { get; }

    /// <summary>The error line of a file refused before any fetch; null for one that was fetched.</summary>
    internal string? Refusal { get; }

    /// <summary>The transfer; null when the file was refused before any fetch.</summary>
    public Fetch? Fetch { get; }

    /// <summary>The temporary file the body streams to; null without <see cref="FileName"/>.</summary>
    internal string? Temporary { get; }

    /// <summary>True once the fetch has ended and what arrived has been checked.</summary>
    public bool IsDone => checking.IsCompleted;

    /// <summary>The outcome of the check; main thread, once <see cref="IsDone"/>.</summary>
    internal ServerFileCheck Check => checking.Result;

    /// <summary>Marks the file as taken: from now on the temporary file is <see cref="ServerFiles.Finish"/>'s to keep or remove.</summary>
    internal void MarkFinished() => finished = true;

    public void Dispose()
    {
        Fetch?.Dispose();
        if (finished || Temporary is not { } temporary) return;
        // A check under way may still be reading the file: it goes once the check is over.
        checking.ContinueWith(_ => ServerFiles.DeleteTemporary(temporary), CancellationToken.None, TaskContinuationOptions.None, System.Threading.Tasks.TaskScheduler.Default);
    }
}
