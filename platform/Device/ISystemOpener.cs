namespace Tavo.Platform;

/// <summary>
/// Hands a URL, a folder or a file to the system, which opens it with the user's program for it (browser, mail program,
/// file manager). <see cref="Device"/> checks what it passes; tests give one that only notes it.
/// </summary>
public interface ISystemOpener
{
    /// <summary>
    /// Opens <paramref name="target"/> (an absolute URL, or an absolute folder or file path); throws when nothing could
    /// be started. The task ends when the system's opener is done with it, faulted when the opener said it could not
    /// open it (no program for it, say).
    /// </summary>
    Task Open(string target);
}
