namespace Tavo.Platform;

/// <summary>
/// The services a host composes once for a whole run: what must outlive a scene load (settings, a catalogue, usage
/// reporting) and is shared by every component that asks for it by type through <see cref="Engine.Service{T}"/>.
/// A service given as an object is that object; one given as a maker is made from the engine on its first request
/// and kept for that engine's life, so two engines built from the same set never share what their makers made.
/// </summary>
public sealed class EngineServices
{
    private readonly Dictionary<Type, Func<Engine, object>> makers = new();

    /// <summary>Registers <paramref name="service"/> as the <typeparamref name="T"/> of every engine built with this set.</summary>
    public EngineServices Add<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        makers[typeof(T)] = _ => service;
        return this;
    }

    /// <summary>Registers the maker of each engine's own <typeparamref name="T"/>, called on that engine's first request.</summary>
    public EngineServices Add<T>(Func<Engine, T> make) where T : class
    {
        ArgumentNullException.ThrowIfNull(make);
        makers[typeof(T)] = make;
        return this;
    }

    /// <summary>Whether a <typeparamref name="T"/> is registered.</summary>
    public bool Has<T>() where T : class => makers.ContainsKey(typeof(T));

    internal object? Make(Type type, Engine engine) => makers.TryGetValue(type, out var make) ? make(engine) : null;
}
