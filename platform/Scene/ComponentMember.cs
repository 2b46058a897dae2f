using System.Reflection;

namespace Tavo.Platform;

/// <summary>
/// A value of a component that the scene description sets and a template copy carries over: a public
/// instance field or a public settable property declared by a component class (not by Component itself).
/// </summary>
internal sealed class ComponentMember
{
    private static readonly Dictionary<Type, IReadOnlyList<ComponentMember>> cache = new();

    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    private ComponentMember(FieldInfo field)
    {
        this.field = field;
        Name = field.Name;
        Type = field.FieldType;
    }

    private ComponentMember(PropertyInfo property)
    {
        this.property = property;
        Name = property.Name;
        Type = property.PropertyType;
    }

    public string Name { get; }

    public Type Type { get; }

    public object? Get(Component component) => field is not null ? field.GetValue(component) : property!.GetValue(component);

    public void Set(Component component, object? value)
    {
        if (field is not null) field.SetValue(component, value);
        else property!.SetValue(component, value);
    }

    /// <summary>The members of a component type, base classes' first, in declaration order.</summary>
    public static IReadOnlyList<ComponentMember> Of(Type type)
    {
        lock (cache)
        {
            if (cache.TryGetValue(type, out var members)) return members;
            var list = new List<ComponentMember>();
            var chain = new List<Type>();
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType) chain.Insert(0, t);
            foreach (var t in chain)
            {
                const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
                foreach (var f in t.GetFields(flags))
                    if (!f.IsInitOnly && !f.IsLiteral) Add(list, new ComponentMember(f));
                foreach (var p in t.GetProperties(flags))
                    if (p.GetIndexParameters().Length == 0 && p.GetGetMethod() is not null && p.GetSetMethod() is not null)
                        Add(list, new ComponentMember(p));
            }
            cache[type] = list;
            return list;
        }
    }

    // An override or a hiding member replaces the base class's one of the same name.
    private static void Add(List<ComponentMember> list, ComponentMember member)
    {
        list.RemoveAll(m => m.Name == member.Name);
        list.Add(member);
    }

    public static ComponentMember? Find(Type type, string name) => Of(type).FirstOrDefault(m => m.Name == name);
}
