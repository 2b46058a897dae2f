namespace Tavo.Platform;

/// <summary>Something a frame task can wait for, such as a fetch: polled on the main thread once a frame.</summary>
public interface IPendingOperation
{
    bool IsDone { get; }
}
