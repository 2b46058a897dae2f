namespace Tavo.Platform;

/// <summary>
/// A node of the scene: a name, an active flag, a transform, ordered children and components.
/// Objects are made through <see cref="Scene.CreateObject"/> or by copying a template.
/// </summary>
public sealed partial class SceneObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    internal SceneObject(Scene scene, string name, bool withRectTransform)
    {
        Scene = scene;
        Name = name;
        Transform = withRectTransform ? new RectTransform(this) : new Transform(this);
    }

    public Scene Scene { get; }

    public string Name { get; set; }

    public Transform Transform { get; private set; }

    /// <summary>The rect transform of a canvas object, or null for a 3D object.</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    /// <summary>True from the call to Destroy on; the object is removed at the end of the frame and finds skip it.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Kept when the scene is reloaded (with its whole subtree); only roots may be marked.</summary>
    public bool SurvivesReload { get; set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active: only such objects run, draw and are found.</summary>
    public bool ActiveInHierarchy => activeSelf && !IsDestroyed && !IsTemplateRoot && (Parent is null || Parent.ActiveInHierarchy);

    /// <summary>True for the root of a template tree: kept outside the scene, never active, only copied.</summary>
    public bool IsTemplate => IsTemplateRoot || (Parent?.IsTemplate ?? false);

    // A template tree reads as inactive all the way down, so none of its hooks run and nothing finds it.
    internal bool IsTemplateRoot { get; set; }

    /// <summary>Position among the parent's children (or among the roots).</summary>
    public int SiblingIndex => Parent is { } parent ? parent.children.IndexOf(this) : Scene.RootIndexOf(this);

    /// <summary>Sets the active flag; components of objects that become active or inactive get their hooks at once.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive) Scene.OnActivationChanged(this, isActive);
    }

    /// <summary>Adds a component; on an active object its created and enabled hooks run at once.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component of a type known only at run time (the scene loader, templates).</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a component", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches a component built by the caller.</summary>
    internal Component AddComponent(Component component, bool runHooks = true)
    {
        component.Owner = this;
        components.Add(component);
        if (runHooks && ActiveInHierarchy) Scene.Activate(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.IsDestroyed && c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (!c.IsDestroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in components)
            if (!c.IsDestroyed && c is T t) yield return t;
    }

    /// <summary>Components of type <typeparamref name="T"/> on this object and its descendants, depth first.</summary>
    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) yield break;
        foreach (var c in GetComponents<T>()) yield return c;
        foreach (var child in children.ToArray())
        foreach (var c in child.GetComponentsInChildren<T>(includeInactive))
            yield return c;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GetComponentsInChildren<T>(includeInactive).FirstOrDefault();

    /// <summary>Moves this object under <paramref name="parent"/> (null: to the roots), last among its new siblings.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPlacement = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'");
        if (parent is not null && parent.Scene != Scene) throw new InvalidOperationException("objects of different scenes cannot be joined");
        if (IsTemplateRoot) throw new InvalidOperationException($"template '{Name}' cannot be moved; copy it with Scene.Instantiate");

        var world = Transform.WorldMatrix;
        var wasActive = ActiveInHierarchy;
        if (Parent is { } old) old.children.Remove(this);
        else Scene.RemoveRoot(this);
        Parent = parent;
        if (parent is not null) parent.children.Add(this);
        else Scene.AddRoot(this);
        if (keepWorldPlacement) Transform.SetWorldMatrix(world);
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive) Scene.OnActivationChanged(this, isActive);
    }

    /// <summary>Moves this object to position <paramref name="index"/> among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        var list = Parent?.children ?? Scene.RootList;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Walks down from this object by child names ("B/C"), inactive children included.</summary>
    public SceneObject? FindChild(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            foreach (var child in current.children)
            {
                if (!child.IsDestroyed && child.Name == part) { next = child; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Sets the active flag of an object under construction, without hooks (the loader and templates).</summary>
    internal void SetActiveSilently(bool value) => activeSelf = value;

    /// <summary>Appends a child to an object under construction, without hooks; the child must be detached.</summary>
    internal void AttachChildSilently(SceneObject child)
    {
        child.Parent = this;
        children.Add(child);
    }

    /// <summary>Turns a fresh object's plain transform into a rect transform (used by the loader and templates).</summary>
    internal void UseRectTransform()
    {
        if (Transform is RectTransform) return;
        var rect = new RectTransform(this);
        rect.CopyFrom(Transform);
        Transform = rect;
    }

    internal List<SceneObject> ChildList => children;

    internal List<Component> ComponentList => components;

    internal void DetachFromParentForRemoval()
    {
        if (Parent is { } parent) parent.children.Remove(this);
        else Scene.RemoveRoot(this);
        Parent = null;
    }

    public override string ToString() => Name;
}
