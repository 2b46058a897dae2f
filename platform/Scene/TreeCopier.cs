using System.Collections;

namespace Tavo.Platform;

/// <summary>
/// Deep copy of an object tree for <see cref="Scene.Instantiate"/>: objects, placements, components and
/// their values. References into the copied tree point at the copies; everything else is shared.
/// </summary>
internal sealed class TreeCopier
{
    private readonly Dictionary<object, object> copies = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component Source, Component Copy)> components = new();
    private readonly Scene scene;

    private TreeCopier(Scene scene) => this.scene = scene;

    /// <summary>A detached copy of <paramref name="source"/>'s tree; no hooks have run on it.</summary>
    public static SceneObject Copy(Scene scene, SceneObject source)
    {
        var copier = new TreeCopier(scene);
        var root = copier.CopyObject(source);
        // Values only once every copy exists, so references anywhere inside the tree can be remapped.
        foreach (var (from, to) in copier.components) copier.CopyValues(from, to);
        return root;
    }

    private SceneObject CopyObject(SceneObject source)
    {
        var copy = new SceneObject(scene, source.Name, source.Transform is RectTransform);
        copy.SetActiveSilently(source.ActiveSelf);
        copy.Transform.CopyFrom(source.Transform); // a rect transform copies its rectangle too
        copies[source] = copy;
        copies[source.Transform] = copy.Transform;
        foreach (var component in source.Components)
        {
            if (component.IsDestroyed) continue;
            var duplicate = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            duplicate.SetEnabledSilently(component.Enabled);
            copy.AddComponent(duplicate, runHooks: false);
            copies[component] = duplicate;
            components.Add((component, duplicate));
        }
        foreach (var child in source.Children)
            if (!child.IsDestroyed) copy.AttachChildSilently(CopyObject(child));
        return copy;
    }

    private void CopyValues(Component from, Component to)
    {
        foreach (var member in ComponentMember.Of(from.GetType()))
        {
            try
            {
                member.Set(to, Remap(member.Get(from)));
            }
            catch (Exception e)
            {
                // One value that will not copy must not lose the rest of the copy.
                var inner = e is System.Reflection.TargetInvocationException { InnerException: { } i } ? i : e;
                scene.Engine.Log.Exception($"Copy of {from.GetType().Name}.{member.Name} on '{from.Owner.Name}'", inner);
            }
        }
    }

    private object? Remap(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Component or Transform:
                return copies.TryGetValue(value, out var copy) ? copy : value;
            case ClickBinding binding:
                return copies.TryGetValue(binding.Target, out var target) ? binding with { Target = (SceneObject)target } : binding;
            case Array array:
                var newArray = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++) newArray.SetValue(Remap(array.GetValue(i)), i);
                return newArray;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var newList = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) newList.Add(Remap(item));
                return newList;
            default:
                return value;
        }
    }
}
