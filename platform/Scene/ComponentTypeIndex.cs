using System.Reflection;

namespace Tavo.Platform;

/// <summary>
/// Component classes by simple name, for the scene description: those of the engine, of the entry
/// assembly and of every assembly added to the scene.
/// </summary>
internal sealed class ComponentTypeIndex
{
    private readonly List<Assembly> assemblies = new();
    private Dictionary<string, List<Type>>? byName;

    public ComponentTypeIndex()
    {
        Add(typeof(Component).Assembly);
        if (Assembly.GetEntryAssembly() is { } entry) Add(entry);
    }

    public void Add(Assembly assembly)
    {
        if (assemblies.Contains(assembly)) return;
        assemblies.Add(assembly);
        byName = null;
    }

    /// <summary>The one component class called <paramref name="name"/>, or null and why not.</summary>
    public (Type? Type, string? Problem) Resolve(string name)
    {
        byName ??= Build();
        if (!byName.TryGetValue(name, out var types)) return (null, $"unknown component type {name}");
        if (types.Count > 1) return (null, $"component type {name} is ambiguous: {string.Join(", ", types.Select(t => t.FullName))}");
        return (types[0], null);
    }

    private Dictionary<string, List<Type>> Build()
    {
        var index = new Dictionary<string, List<Type>>();
        foreach (var assembly in assemblies)
        foreach (var type in LoadableTypes(assembly))
        {
            if (type.IsAbstract || type.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(type)) continue;
            if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null) continue;
            if (!index.TryGetValue(type.Name, out var list)) index[type.Name] = list = new List<Type>();
            list.Add(type);
        }
        return index;
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // A type whose dependency is missing cannot be a component in use; the rest still count.
            return e.Types.OfType<Type>();
        }
    }
}
