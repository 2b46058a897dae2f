namespace Tavo.Platform;

/// <summary>One started frame task: its routines, what it waits for, and since when.</summary>
internal sealed class FrameTask(TaskHandle handle, Component owner, IEnumerator<Wait> routine, string? name, string label)
{
    public TaskHandle Handle { get; } = handle;

    public Component Owner { get; } = owner;

    /// <summary>The routine it was started with, then each nested routine it runs, innermost last.</summary>
    public List<IEnumerator<Wait>> Routines { get; } = [routine];

    /// <summary>The name it was started under (by name only); stop by name matches this.</summary>
    public string? Name { get; } = name;

    /// <summary>How it is called in log lines: its name, or the method the routine was written in.</summary>
    public string Label { get; } = label;

    public Wait Current { get; set; } = Wait.NextFrame;

    public long WaitFrame { get; set; }

    public double WaitTotal { get; set; }

    public bool Ended { get; set; }

    public bool Stepping { get; set; }

    public bool Disposed { get; set; }
}
