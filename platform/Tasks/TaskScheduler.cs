namespace Tavo.Platform;

/// <summary>Runs the frame tasks of every component.</summary>
public sealed class TaskScheduler
{
    internal TaskScheduler(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    /// <summary>Starts <paramref name="routine"/> for <paramref name="owner"/>; its first step runs before this returns.</summary>
    public TaskHandle Start(Component owner, IEnumerator<Wait> routine, string? name) => throw new NotImplementedException();

    /// <summary>Starts the routine returned by the owner's parameterless method, under the method's name.</summary>
    public TaskHandle StartByName(Component owner, string methodName) => throw new NotImplementedException();

    public void Stop(Component owner, string name) => throw new NotImplementedException();

    public void Stop(TaskHandle handle) => throw new NotImplementedException();

    public void StopAll(Component owner) { }

    /// <summary>Steps every task whose wait is over, in start order.</summary>
    internal void RunDue(FrameTime time) { }
}
