using System.Reflection;

namespace Tavo.Platform;

/// <summary>One pending timed call: when it was asked for, its delay and rate, and how often it has run.</summary>
internal sealed class PendingInvoke(long order, Component owner, MethodInfo method, double start, double delay, double? rate)
{
    public long Order { get; } = order;

    public Component Owner { get; } = owner;

    public MethodInfo Method { get; } = method;

    public string Name => Method.Name;

    public double? Rate { get; } = rate;

    public long Calls { get; set; }

    // Computed from the start every time rather than stepped from the last call, so no error adds up.
    public double Due => start + delay + Calls * (Rate ?? 0);
}
