namespace Tavo.Platform;

/// <summary>Timed invocation of components' methods by name.</summary>
public sealed class InvokeScheduler
{
    internal InvokeScheduler(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    /// <summary>Calls the owner's method after <paramref name="delay"/> seconds; with a rate, again every <paramref name="rate"/> seconds.</summary>
    public void Invoke(Component owner, string methodName, float delay, float? rate) => throw new NotImplementedException();

    /// <summary>Cancels the owner's pending invocations of <paramref name="methodName"/> (null: all of them).</summary>
    public void Cancel(Component owner, string? methodName) { }

    public bool IsPending(Component owner, string methodName) => false;

    /// <summary>Calls every invocation that is due at <paramref name="time"/>.</summary>
    internal void RunDue(FrameTime time) { }
}
