namespace Tavo.Platform;

/// <summary>
/// The one scene of the app: its root objects in order, finds by path, deferred destruction
/// and the dispatch of component hooks for the frame loop.
/// </summary>
public sealed partial class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(Engine engine) => Engine = engine;

    public Engine Engine { get; }

    /// <summary>The root objects, in scene order.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    internal List<SceneObject> RootList => roots;

    /// <summary>Makes a new, active object at the end of <paramref name="parent"/>'s children (or of the roots).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null, bool withRectTransform = false)
    {
        var obj = new SceneObject(this, name, withRectTransform);
        roots.Add(obj);
        if (parent is not null) obj.SetParent(parent, keepWorldPlacement: false);
        return obj;
    }

    /// <summary>
    /// The first active object, in scene order (depth first), whose own name and ancestors' names end
    /// with <paramref name="path"/> ("A/B/C"); a leading "/" anchors the path at a root. Inactive and
    /// destroyed objects are never found.
    /// </summary>
    public SceneObject? Find(string path)
    {
        var anchored = path.StartsWith('/');
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var root in roots)
        {
            var found = FindIn(root, parts, anchored);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject obj, string[] parts, bool anchored)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return null; // an inactive object hides its whole subtree
        if (obj.Name == parts[^1] && PathEndsHere(obj, parts, anchored)) return obj;
        foreach (var child in obj.ChildList)
        {
            var found = FindIn(child, parts, anchored);
            if (found is not null) return found;
        }
        return null;
    }

    private static bool PathEndsHere(SceneObject obj, string[] parts, bool anchored)
    {
        SceneObject? current = obj;
        for (var i = parts.Length - 1; i >= 0; i--)
        {
            if (current is null || current.Name != parts[i]) return false;
            current = current.Parent;
        }
        return !anchored || current is null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on an active object, in scene order.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var root in roots)
        {
            var found = root.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first active, enabled camera in scene order marked <see cref="Camera.IsMain"/>; null when there is none.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var obj in ActiveObjects())
            foreach (var component in obj.ComponentList)
            {
                if (component is Camera { IsMain: true, IsActiveAndEnabled: true } camera) return camera;
            }
            return null;
        }
    }

    /// <summary>Every active object with its descendants, depth first in scene order.</summary>
    public IEnumerable<SceneObject> ActiveObjects()
    {
        foreach (var root in roots.ToArray())
        foreach (var obj in ActiveSubtree(root))
            yield return obj;
    }

    private static IEnumerable<SceneObject> ActiveSubtree(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) yield break;
        yield return obj;
        foreach (var child in obj.ChildList.ToArray())
        foreach (var o in ActiveSubtree(child))
            yield return o;
    }

    internal int RootIndexOf(SceneObject obj) => roots.IndexOf(obj);

    internal void AddRoot(SceneObject obj) => roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);
}
