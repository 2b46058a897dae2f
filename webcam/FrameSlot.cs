namespace Tavo.Webcam;

/// <summary>The newest frame one thread hands to others, with what was found in it; an older one is let go when replaced.</summary>
internal sealed class FrameSlot<T>
{
    private readonly object gate = new();
    private CameraFrame? frame;
    private T? found;

    /// <summary>Puts a frame the caller holds (its hold passes to the slot) and wakes every waiter.</summary>
    public void Put(CameraFrame fresh, T? with = default)
    {
        CameraFrame? old;
        lock (gate)
        {
            old = frame;
            (frame, found) = (fresh, with);
            Monitor.PulseAll(gate);
        }
        old?.Release();
    }

    /// <summary>The frame now in the slot, retained for the caller (who releases it), and what came with it.</summary>
    public (CameraFrame? Frame, T? Found) Take()
    {
        lock (gate) return (frame?.Retain(), found);
    }

    /// <summary>Waits until the slot holds frame <paramref name="number"/> or a later one; false when the time ran out.</summary>
    public bool WaitFor(long number, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (gate)
        {
            while (frame is null || frame.Number < number)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(gate, left)) return false;
            }
            return true;
        }
    }

    public void Clear()
    {
        CameraFrame? old;
        lock (gate) (old, frame) = (frame, null);
        old?.Release();
    }
}
