namespace Tavo.Platform;

/// <summary>What a frame task waits for before its next step.</summary>
public abstract class Wait
{
    private Wait() { }

    /// <summary>Resume on the next frame.</summary>
    public static Wait NextFrame { get; } = new NextFrameWait();

    /// <summary>Resume on the first frame whose game time is at least <paramref name="seconds"/> later.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds);

    /// <summary>Resume on the first frame on which the operation is done.</summary>
    public static Wait For(IPendingOperation operation) => new OperationWait(operation);

    /// <summary>Resume on the first frame on which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition);

    internal sealed class NextFrameWait : Wait { }

    internal sealed class SecondsWait(float seconds) : Wait
    {
        public float Duration { get; } = seconds;
    }

    internal sealed class OperationWait(IPendingOperation operation) : Wait
    {
        public IPendingOperation Operation { get; } = operation;
    }

    internal sealed class ConditionWait(Func<bool> condition) : Wait
    {
        public Func<bool> Condition { get; } = condition;
    }
}
