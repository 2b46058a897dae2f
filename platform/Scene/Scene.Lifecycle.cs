namespace Tavo.Platform;

// Sensitive code: the order of component hooks is what the app relies on (see Component).
public sealed partial class Scene
{
    private readonly List<Component> startQueue = new();
    private readonly List<SceneObject> destroyedObjects = new();
    private readonly List<Component> destroyedComponents = new();
    private readonly List<Component> frameComponents = new();

    /// <summary>
    /// Marks an object and its subtree destroyed at once (finds skip it) and removes it at the end of the
    /// frame, after its components' disable and destroy hooks.
    /// </summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var wasActive = obj.ActiveInHierarchy;
        if (wasActive) OnActivationChanged(obj, false);
        MarkDestroyed(obj);
        destroyedObjects.Add(obj);
    }

    /// <summary>Destroys one component at the end of the frame (disable hook at once if it was running).</summary>
    public void Destroy(Component component)
    {
        if (component.IsDestroyed) return;
        if (component.IsActiveAndEnabled && component.Awoken) CallHook(component, nameof(Component.OnDisable), c => c.OnDisable());
        component.IsDestroyed = true;
        Engine.Tasks.StopAll(component);
        Engine.Invokes.Cancel(component, null);
        destroyedComponents.Add(component);
    }

    private void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        foreach (var c in obj.ComponentList)
        {
            Engine.Tasks.StopAll(c);
            Engine.Invokes.Cancel(c, null);
        }
        foreach (var child in obj.ChildList) MarkDestroyed(child);
    }

    /// <summary>Runs the created and enabled hooks of a component that has just become part of an active object.</summary>
    internal void Activate(Component component)
    {
        if (component.IsDestroyed) return;
        if (!component.Awoken)
        {
            component.Awoken = true;
            CallHook(component, nameof(Component.Awake), c => c.Awake());
        }
        if (component.Enabled && component.Owner.ActiveInHierarchy && !component.IsDestroyed)
        {
            CallHook(component, nameof(Component.OnEnable), c => c.OnEnable());
            QueueStart(component);
        }
    }

    /// <summary>Hooks for a subtree whose active-in-hierarchy state has just changed.</summary>
    internal void OnActivationChanged(SceneObject obj, bool nowActive)
    {
        // Children whose own flag is off did not change state; a destroyed object never wakes again.
        if ((!obj.ActiveSelf || obj.IsDestroyed) && nowActive) return;
        foreach (var c in obj.ComponentList.ToArray())
        {
            if (c.IsDestroyed) continue;
            if (nowActive)
            {
                Activate(c);
            }
            else
            {
                if (c.Awoken && c.Enabled) CallHook(c, nameof(Component.OnDisable), x => x.OnDisable());
                Engine.Tasks.StopAll(c);
            }
        }
        foreach (var child in obj.ChildList.ToArray())
        {
            if (child.ActiveSelf) OnActivationChanged(child, nowActive);
        }
    }

    internal void QueueStart(Component component)
    {
        // A flag rather than a search of the queue: placing a model adds hundreds of components in one frame.
        if (component.Started || component.QueuedForStart) return;
        component.QueuedForStart = true;
        startQueue.Add(component);
    }

    private void DropFromStartQueue(Predicate<Component> done) =>
        startQueue.RemoveAll(c =>
        {
            if (!done(c)) return false;
            c.QueuedForStart = false;
            return true;
        });

    /// <summary>Before-first-frame calls of the components that became ready since the last frame.</summary>
    internal void RunStarts()
    {
        // A Start may add components; they start in this same pass.
        for (var i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            CallHook(c, nameof(Component.Start), x => x.Start());
        }
        DropFromStartQueue(c => c.Started || c.IsDestroyed);
    }

    /// <summary>Per-frame calls of every running component, in scene order.</summary>
    internal void RunUpdates() => ForEachRunning(nameof(Component.Update), c => c.Update());

    /// <summary>Physics-step calls of every running component, in scene order.</summary>
    internal void RunFixedUpdates() => ForEachRunning(nameof(Component.FixedUpdate), c => c.FixedUpdate());

    /// <summary>
    /// The running components whose class draws in the immediate-mode pass (overrides <see cref="Component.OnGui"/>), in
    /// scene order; <see cref="Gui"/> calls them twice a frame. One walk of the tree, with nothing allocated.
    /// </summary>
    internal void CollectGuiComponents(List<Component> into)
    {
        into.Clear();
        foreach (var root in roots) CollectGuiComponents(root, into);
    }

    private static void CollectGuiComponents(SceneObject obj, List<Component> into)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        foreach (var c in obj.ComponentList)
        {
            if (c.Started && c.IsActiveAndEnabled && Gui.Draws(c)) into.Add(c);
        }
        foreach (var child in obj.ChildList) CollectGuiComponents(child, into);
    }

    /// <summary>Pause or resume notice to every running component.</summary>
    public void NotifyPause(bool paused) => ForEachRunning(nameof(Component.OnPause), c => c.OnPause(paused));

    private void ForEachRunning(string hook, Action<Component> call)
    {
        frameComponents.Clear();
        foreach (var obj in ActiveObjects()) frameComponents.AddRange(obj.ComponentList);
        foreach (var c in frameComponents)
        {
            // Anything earlier in this pass may have disabled or destroyed it.
            if (c.Started && c.IsActiveAndEnabled) CallHook(c, hook, call);
        }
        frameComponents.Clear();
    }

    /// <summary>Removes what was destroyed during the frame; destroy hooks run here.</summary>
    internal void FlushDestroyed()
    {
        while (destroyedObjects.Count > 0 || destroyedComponents.Count > 0)
        {
            var objects = destroyedObjects.ToArray();
            destroyedObjects.Clear();
            foreach (var obj in objects)
            {
                CallDestroyHooks(obj);
                obj.DetachFromParentForRemoval();
            }

            var components = destroyedComponents.ToArray();
            destroyedComponents.Clear();
            foreach (var c in components)
            {
                if (c.Awoken) CallHook(c, nameof(Component.OnDestroy), x => x.OnDestroy());
                c.Owner.ComponentList.Remove(c);
            }
        }
        DropFromStartQueue(c => c.IsDestroyed);
    }

    private void CallDestroyHooks(SceneObject obj)
    {
        foreach (var c in obj.ComponentList.ToArray())
        {
            // A component destroyed on its own is still queued and gets its destroy hook there, once.
            if (c.IsDestroyed) continue;
            c.IsDestroyed = true;
            if (c.Awoken) CallHook(c, nameof(Component.OnDestroy), x => x.OnDestroy());
        }
        foreach (var child in obj.ChildList.ToArray()) CallDestroyHooks(child);
    }

    /// <summary>Calls one hook; an exception is logged with its component and does not stop the frame.</summary>
    internal void CallHook(Component component, string hook, Action<Component> call)
    {
        try
        {
            call(component);
        }
        catch (Exception e)
        {
            Engine.Log.Exception($"{component.GetType().Name}.{hook} on '{component.Owner.Name}'", e);
        }
    }
}
