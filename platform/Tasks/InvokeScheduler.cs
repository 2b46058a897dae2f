using System.Reflection;

namespace Tavo.Platform;

/// <summary>
/// Timed invocation of components' parameterless methods by name, on game time. The k-th call of a
/// repeating invocation is due at start + delay + k * rate, whatever frame the earlier calls fell on;
/// when several calls are due in one frame, each is made, earliest first.
/// </summary>
public sealed class InvokeScheduler
{
    private readonly List<PendingInvoke> pending = new();
    private long lastOrder;

    internal InvokeScheduler(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    /// <summary>
    /// Calls the owner's parameterless method <paramref name="methodName"/> (any visibility) after
    /// <paramref name="delay"/> seconds; with a rate, again every <paramref name="rate"/> seconds until cancelled.
    /// An unknown method or a rate that is not positive is an error line.
    /// </summary>
    public void Invoke(Component owner, string methodName, float delay, float? rate)
    {
        var method = FindMethod(owner.GetType(), methodName);
        if (method is null)
        {
            Engine.Log.Error($"Invoke of {methodName} ignored: {owner.GetType().Name} on '{owner.Owner?.Name}' has no parameterless method {methodName}");
            return;
        }
        if (rate is { } r && !(r > 0))
        {
            // A zero rate would be due forever within one frame.
            Engine.Log.Error($"InvokeRepeating of {methodName} on {owner} ignored: the rate must be positive, not {r}");
            return;
        }
        pending.Add(new PendingInvoke(++lastOrder, owner, method, Engine.Time.Total, Math.Max(0, delay), rate));
    }

    /// <summary>Cancels the owner's pending invocations of <paramref name="methodName"/> (null: all of them).</summary>
    public void Cancel(Component owner, string? methodName) =>
        pending.RemoveAll(p => p.Owner == owner && (methodName is null || p.Name == methodName));

    /// <summary>True while an invocation of <paramref name="methodName"/> on the owner is pending.</summary>
    public bool IsPending(Component owner, string methodName) =>
        pending.Any(p => p.Owner == owner && p.Name == methodName);

    /// <summary>Calls every invocation that is due at <paramref name="time"/>.</summary>
    internal void RunDue(FrameTime time)
    {
        pending.RemoveAll(p => p.Owner.IsDestroyed);
        // Invocations made by the calls below wait for a later frame, so a method that invokes itself
        // with no delay cannot hold the frame forever.
        var lastOfPass = lastOrder;
        while (NextDue(time.Total, lastOfPass) is { } next)
        {
            if (next.Rate is null) pending.Remove(next);
            else next.Calls++;
            Call(next);
        }
    }

    private PendingInvoke? NextDue(double now, long lastOfPass)
    {
        PendingInvoke? best = null;
        foreach (var p in pending)
        {
            if (p.Order > lastOfPass || p.Owner.IsDestroyed || p.Due > now + TaskScheduler.FrameTimeTolerance) continue;
            if (best is null || p.Due < best.Due || (p.Due == best.Due && p.Order < best.Order)) best = p;
        }
        return best;
    }

    private void Call(PendingInvoke p)
    {
        try
        {
            p.Method.Invoke(p.Owner, null);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            Engine.Log.Exception($"Invoke of {p.Name} on {p.Owner}", e.InnerException);
        }
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is not null) return method;
        }
        return null;
    }
}
