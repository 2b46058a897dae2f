namespace Tavo.Platform;

/// <summary>
/// One run per data folder: the store, the downloads and the log file are written by one process only. The lock is
/// the operating system's lock on a file in the folder (an advisory lock on Unix, a sharing lock on Windows), so it
/// ends with the process however it ends: a killed run leaves a file that the next start simply locks again.
/// A later start that finds the folder taken leaves a request beside it, which the running one takes up to bring its
/// window to the front.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    /// <summary>The file whose lock marks the folder as taken; it stays when the run ends.</summary>
    public const string LockFileName = "instance.lock";

    /// <summary>The file a later start leaves to ask the running one to show itself.</summary>
    public const string RaiseRequestFileName = "instance.raise";

    private readonly FileStream file;
    private readonly string raiseRequest;

    private InstanceLock(FileStream file, string raiseRequest)
    {
        this.file = file;
        this.raiseRequest = raiseRequest;
    }

    /// <summary>
    /// Takes the folder <paramref name="dataDirectory"/> (which exists and may be written) for this process; null when
    /// another run holds it.
    /// </summary>
    public static InstanceLock? TryTake(string dataDirectory)
    {
        FileStream file;
        try
        {
            // Read access is enough to lock and works on a lock file another account left behind.
            file = new FileStream(Path.Combine(dataDirectory, LockFileName), FileMode.OpenOrCreate, FileAccess.Read, FileShare.None);
        }
        catch (IOException e) when (e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException))
        {
            return null;
        }
        var taken = new InstanceLock(file, Path.Combine(dataDirectory, RaiseRequestFileName));
        // A request meant for a run that has since ended is not for this one.
        taken.TakeRaiseRequest();
        return taken;
    }

    /// <summary>Asks the run that holds <paramref name="dataDirectory"/> to show its window; false when the request cannot be left.</summary>
    public static bool AskToRaise(string dataDirectory)
    {
        try
        {
            AtomicFile.Write(Path.Combine(dataDirectory, RaiseRequestFileName), []);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>True once for each request a later start left; safe to call from any thread.</summary>
    public bool TakeRaiseRequest()
    {
        try
        {
            if (!File.Exists(raiseRequest)) return false;
            File.Delete(raiseRequest);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose() => file.Dispose();
}
