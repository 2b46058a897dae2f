namespace Tavo.Platform;

public abstract partial class Component
{
    /// <summary>Starts a frame task owned by this component; its first step runs before this returns.</summary>
    public TaskHandle StartTask(IEnumerator<Wait> routine) => Engine.Tasks.Start(this, routine, null);

    /// <summary>
    /// Starts the routine returned by this component's parameterless method <paramref name="methodName"/>
    /// under that name, so that <see cref="StopTask(string)"/> can end it.
    /// </summary>
    public TaskHandle StartTask(string methodName) => Engine.Tasks.StartByName(this, methodName);

    /// <summary>Ends the tasks of this component that were started under <paramref name="methodName"/>, and only those.</summary>
    public void StopTask(string methodName) => Engine.Tasks.Stop(this, methodName);

    /// <summary>Ends one task.</summary>
    public void StopTask(TaskHandle handle) => Engine.Tasks.Stop(handle);

    /// <summary>Ends every task of this component.</summary>
    public void StopAllTasks() => Engine.Tasks.StopAll(this);

    /// <summary>Calls this component's parameterless method <paramref name="methodName"/> once after <paramref name="delay"/> seconds.</summary>
    public void Invoke(string methodName, float delay) => Engine.Invokes.Invoke(this, methodName, delay, null);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="delay"/> seconds, then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate) => Engine.Invokes.Invoke(this, methodName, delay, rate);

    /// <summary>Cancels every pending invocation of <paramref name="methodName"/> on this component.</summary>
    public void CancelInvoke(string methodName) => Engine.Invokes.Cancel(this, methodName);

    /// <summary>Cancels every pending invocation on this component.</summary>
    public void CancelInvoke() => Engine.Invokes.Cancel(this, null);

    /// <summary>True while an invocation of <paramref name="methodName"/> is pending on this component.</summary>
    public bool IsInvoking(string methodName) => Engine.Invokes.IsPending(this, methodName);
}
