namespace Tavo.Platform;

/// <summary>Identifies one started frame task. Ids are never reused within a process.</summary>
public readonly record struct TaskHandle(long Id)
{
    public static TaskHandle None => default;
}
