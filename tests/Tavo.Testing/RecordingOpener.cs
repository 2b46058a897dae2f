using Tavo.Platform;

namespace Tavo.Testing;

/// <summary>An opener that opens nothing and keeps what it was given, so no test starts a browser or a file manager.</summary>
public sealed class RecordingOpener : ISystemOpener
{
    public List<string> Opened { get; } = new();

    /// <summary>When set, every opening ends with this, as an opener that finds no program for the target does.</summary>
    public Exception? Failure { get; set; }

    public Task Open(string target)
    {
        Opened.Add(target);
        return Failure is null ? Task.CompletedTask : Task.FromException(Failure);
    }
}
