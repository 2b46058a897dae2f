namespace Tavo.Platform;

/// <summary>
/// What a frame task waits for before its next step. Every wait lasts at least until the next frame:
/// a task is never stepped twice in one frame.
/// </summary>
public abstract class Wait
{
    private Wait() { }

    /// <summary>Resume on the next frame.</summary>
    public static Wait NextFrame { get; } = new NextFrameWait();

    /// <summary>Resume on the first frame whose game time is at least <paramref name="seconds"/> later than when the wait began.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds);

    /// <summary>Resume on the first frame on which the operation is done.</summary>
    public static Wait For(IPendingOperation operation) => new OperationWait(operation);

    /// <summary>Resume on the first frame on which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition);

    /// <summary>Resume on the first frame on which the task <paramref name="task"/> has ended (the next frame if it already has, or never started).</summary>
    public static Wait ForTask(TaskHandle task) => new TaskWait(task);

    /// <summary>
    /// Runs <paramref name="routine"/> inside this task, as if its steps were written here: its first step runs at
    /// once, its waits are this task's waits, and this task goes on in the step in which it ends. Stopping this task
    /// stops it too.
    /// </summary>
    public static Wait Nested(IEnumerator<Wait> routine) => new NestedWait(routine);

    internal sealed class NextFrameWait : Wait { }

    internal sealed class NestedWait(IEnumerator<Wait> routine) : Wait
    {
        public IEnumerator<Wait> Routine { get; } = routine;
    }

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

    internal sealed class TaskWait(TaskHandle task) : Wait
    {
        public TaskHandle Task { get; } = task;
    }
}
