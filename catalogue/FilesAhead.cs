using Tavo.Platform;

namespace Tavo.Catalogue;

/// <summary>
/// The files of one model list, taken one after another in their order while the next few are already being
/// fetched and checked in the background. What a user or the store sees keeps the one-by-one order: each file is
/// logged, put in place and counted only when it is taken. A file that is done when its turn comes is taken in the
/// same step, so a list whose files have arrived costs no frame per file.
/// </summary>
internal sealed class FilesAhead : IDisposable
{
    /// <summary>Files in flight at once: enough to keep a loopback or LAN link and the decoder busy, few enough to go easy on a slow one.</summary>
    public const int Bound = 6;

    private readonly ServerFiles files;
    private readonly IReadOnlyList<(string Url, string FileName, ServerFileKind Kind)> queue;
    private readonly PendingServerFile?[] pending;
    private int started;
    private int taken;

    public FilesAhead(ServerFiles files, IReadOnlyList<(string Url, string FileName, ServerFileKind Kind)> queue)
    {
        this.files = files;
        this.queue = queue;
        pending = new PendingServerFile?[queue.Count];
    }

    /// <summary>Takes the next file of the queue into <paramref name="result"/>, waiting for it only if it is not done yet.</summary>
    public IEnumerator<Wait> TakeNext(ServerFile result)
    {
        if (taken >= queue.Count) throw new InvalidOperationException("every file of the queue has been taken");
        StartAhead();
        var file = pending[taken]!;
        if (!file.IsDone) yield return Wait.For(file);
        files.Finish(file, result);
        file.Dispose();
        pending[taken++] = null;
        StartAhead();
    }

    /// <summary>Stops what is still in flight and removes its temporary files: a round cut short keeps nothing of it.</summary>
    public void Dispose()
    {
        for (var i = taken; i < started; i++) pending[i]?.Dispose();
    }

    private void StartAhead()
    {
        for (; started < queue.Count && started < taken + Bound; started++)
        {
            var (url, fileName, kind) = queue[started];
            pending[started] = files.Start(url, fileName, kind);
        }
    }
}
