namespace Tavo.Platform;

public sealed partial class Scene
{
    private readonly Dictionary<string, SceneObject> templates = new();

    /// <summary>The templates of the scene description, by name: object trees kept outside the scene for <see cref="Instantiate"/>.</summary>
    public IReadOnlyDictionary<string, SceneObject> Templates => templates;

    /// <summary>The template called <paramref name="name"/>, or null.</summary>
    public SceneObject? GetTemplate(string name) => templates.GetValueOrDefault(name);

    /// <summary>
    /// Makes the root of a new template: an object kept outside the scene (never updated, drawn or
    /// found, no hooks). Build it with <see cref="CreateObject"/> and <see cref="SceneObject.AddComponent{T}"/>
    /// and copy it with <see cref="Instantiate"/>.
    /// </summary>
    public SceneObject CreateTemplate(string name, bool withRectTransform = false) =>
        new(this, name, withRectTransform) { IsTemplateRoot = true };

    internal void RegisterTemplate(SceneObject template) => templates[template.Name] = template;

    /// <summary>
    /// Copies <paramref name="template"/>'s tree (a template or any object) under <paramref name="parent"/>
    /// (null: as the last root): names, active flags, placements, components and their public values.
    /// References to objects and components inside the tree point at the copies; other references are
    /// shared. The copy's components get their hooks as freshly added ones do.
    /// </summary>
    /// <param name="template">The tree to copy.</param>
    /// <param name="parent">Where the copy goes; null makes it a root.</param>
    /// <param name="keepWorldPlacement">True places the copy where the template stands in the world; false keeps its local values.</param>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null, bool keepWorldPlacement = false)
    {
        if (parent is not null && parent.Scene != this) throw new InvalidOperationException("objects of different scenes cannot be joined");
        var world = template.Transform.WorldMatrix;
        var copy = TreeCopier.Copy(this, template);
        if (parent is null) roots.Add(copy);
        else parent.AttachChildSilently(copy);
        if (keepWorldPlacement) copy.Transform.SetWorldMatrix(world);
        if (copy.ActiveInHierarchy) OnActivationChanged(copy, true);
        return copy;
    }
}
