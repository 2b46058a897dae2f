using System.Reflection;

namespace Tavo.Platform;

/// <summary>
/// Runs the frame tasks of every component: routines that yield a <see cref="Wait"/> and go on once it
/// is over. A task's first step runs inside the call that starts it; after that, due tasks are stepped
/// once a frame in the order they were started. A step that throws is logged and ends its task only.
/// </summary>
public sealed class TaskScheduler
{
    // Handles stay unique across engines too, so a handle kept from an old scene never matches a new task.
    private static long lastId;

    // Frame times are sums of float steps: three steps of 0.1 fall a hair short of 0.3, and a wait
    // of 0.3 s must not cost a whole extra frame for that.
    internal const double FrameTimeTolerance = 1e-6;

    private readonly List<FrameTask> tasks = new();
    private readonly Dictionary<TaskHandle, FrameTask> running = new();
    private FrameTime? passTime;

    internal TaskScheduler(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    /// <summary>Number of tasks that have not ended.</summary>
    public int Count => running.Count;

    /// <summary>
    /// Starts <paramref name="routine"/> for <paramref name="owner"/>; its first step runs before this returns.
    /// <paramref name="name"/> is the name <see cref="Stop(Component, string)"/> matches (null: none).
    /// An owner that is destroyed or not active in the hierarchy cannot run tasks: an error line and
    /// <see cref="TaskHandle.None"/>.
    /// </summary>
    public TaskHandle Start(Component owner, IEnumerator<Wait> routine, string? name)
    {
        var label = name ?? LabelOf(routine);
        if (owner.IsDestroyed || owner.Owner is null || !owner.Owner.ActiveInHierarchy)
        {
            var why = owner.IsDestroyed || owner.Owner?.IsDestroyed == true ? "destroyed" : "not active";
            Engine.Log.Error($"Task {label} not started: {owner} is {why}");
            routine.Dispose();
            return TaskHandle.None;
        }
        var task = new FrameTask(new TaskHandle(Interlocked.Increment(ref lastId)), owner, routine, name, label);
        tasks.Add(task);
        running.Add(task.Handle, task);
        Step(task, Now);
        return task.Handle;
    }

    /// <summary>
    /// Starts the routine returned by the owner's parameterless method <paramref name="methodName"/>
    /// (any visibility), under the method's name. A missing method is an error line and <see cref="TaskHandle.None"/>.
    /// </summary>
    public TaskHandle StartByName(Component owner, string methodName)
    {
        var method = FindRoutineMethod(owner.GetType(), methodName);
        if (method is null)
        {
            Engine.Log.Error($"Task {methodName} not started: {owner.GetType().Name} on '{owner.Owner?.Name}' has no parameterless method {methodName} returning IEnumerator<Wait>");
            return TaskHandle.None;
        }
        IEnumerator<Wait>? routine;
        try
        {
            routine = (IEnumerator<Wait>?)method.Invoke(owner, null);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            Engine.Log.Exception($"Task {methodName} of {owner}", e.InnerException);
            return TaskHandle.None;
        }
        if (routine is null)
        {
            Engine.Log.Error($"Task {methodName} not started: {owner} returned no routine");
            return TaskHandle.None;
        }
        return Start(owner, routine, methodName);
    }

    /// <summary>Ends the owner's tasks that were started under <paramref name="name"/>, and only those.</summary>
    public void Stop(Component owner, string name)
    {
        foreach (var task in tasks.ToArray())
            if (task.Owner == owner && task.Name == name) End(task);
    }

    /// <summary>Ends one task; a handle of a task that has already ended is ignored.</summary>
    public void Stop(TaskHandle handle)
    {
        if (running.TryGetValue(handle, out var task)) End(task);
    }

    /// <summary>Ends every task of the owner.</summary>
    public void StopAll(Component owner)
    {
        foreach (var task in tasks.ToArray())
            if (task.Owner == owner) End(task);
    }

    /// <summary>True while the task has not ended.</summary>
    public bool IsRunning(TaskHandle handle) => running.ContainsKey(handle);

    /// <summary>Steps every task whose wait is over, in start order.</summary>
    internal void RunDue(FrameTime time)
    {
        passTime = time;
        try
        {
            // Tasks started during this pass have run their first step already and come after this count.
            var count = tasks.Count;
            for (var i = 0; i < count; i++)
            {
                var task = tasks[i];
                if (task.Ended) continue;
                if (!task.Owner.Owner.ActiveInHierarchy || task.Owner.IsDestroyed)
                {
                    End(task);
                    continue;
                }
                if (IsDue(task, time)) Step(task, time);
            }
        }
        finally
        {
            passTime = null;
            tasks.RemoveAll(t => t.Ended);
        }
    }

    private FrameTime Now => passTime ?? Engine.Time;

    private bool IsDue(FrameTask task, FrameTime time)
    {
        if (time.Frame <= task.WaitFrame) return false;
        try
        {
            return task.Current switch
            {
                Wait.SecondsWait s => time.Total + FrameTimeTolerance >= task.WaitTotal + s.Duration,
                Wait.OperationWait o => o.Operation.IsDone,
                Wait.ConditionWait c => c.Condition(),
                Wait.TaskWait t => !running.ContainsKey(t.Task),
                _ => true,
            };
        }
        catch (Exception e)
        {
            Engine.Log.Exception($"Task {task.Label} of {task.Owner} (wait)", e);
            End(task);
            return false;
        }
    }

    private void Step(FrameTask task, FrameTime time)
    {
        while (true)
        {
            var routine = task.Routines[^1];
            bool more;
            var failed = false;
            task.Stepping = true;
            try
            {
                more = routine.MoveNext();
            }
            catch (Exception e)
            {
                Engine.Log.Exception($"Task {task.Label} of {task.Owner}", e);
                more = false;
                failed = true;
            }
            finally
            {
                task.Stepping = false;
            }
            // A failure ends the whole task, nested or not, as it would inside one routine.
            if (failed || task.Ended)
            {
                End(task);
                return;
            }
            if (!more)
            {
                if (task.Routines.Count == 1)
                {
                    End(task);
                    return;
                }
                // A nested routine ended: the one that ran it goes on in this same step.
                task.Routines.RemoveAt(task.Routines.Count - 1);
                Dispose(task, routine);
                continue;
            }
            if (routine.Current is Wait.NestedWait nested)
            {
                task.Routines.Add(nested.Routine);
                continue;
            }
            // A routine that yields null waits one frame, like NextFrame.
            task.Current = routine.Current ?? Wait.NextFrame;
            task.WaitFrame = time.Frame;
            task.WaitTotal = time.Total;
            return;
        }
    }

    private void End(FrameTask task)
    {
        running.Remove(task.Handle);
        task.Ended = true;
        // A task stopping itself finishes once its step has returned; disposing a running iterator is not allowed.
        if (task.Stepping || task.Disposed) return;
        task.Disposed = true;
        if (passTime is null) tasks.Remove(task);
        // Innermost first, so each routine's finally blocks run before those of the routine that ran it.
        for (var i = task.Routines.Count - 1; i >= 0; i--) Dispose(task, task.Routines[i]);
    }

    private void Dispose(FrameTask task, IEnumerator<Wait> routine)
    {
        try
        {
            routine.Dispose();
        }
        catch (Exception e)
        {
            Engine.Log.Exception($"Task {task.Label} of {task.Owner} (finally)", e);
        }
    }

    private static MethodInfo? FindRoutineMethod(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is not null && typeof(IEnumerator<Wait>).IsAssignableFrom(method.ReturnType)) return method;
        }
        return null;
    }

    // Iterator classes are named "<Method>d__N" by the compiler; the method name is what a developer recognises.
    private static string LabelOf(IEnumerator<Wait> routine)
    {
        var typeName = routine.GetType().Name;
        var open = typeName.IndexOf('<');
        var close = typeName.IndexOf('>');
        return open >= 0 && close > open + 1 ? typeName[(open + 1)..close] : typeName;
    }
}
