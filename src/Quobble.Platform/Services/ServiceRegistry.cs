namespace Quobble.Platform.Services;

/// <summary>
/// The services one composition root wires for a run (preferences, random, clock, audio device…);
/// components reach them through their engine instead of statics.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = [];

    /// <summary>Registers or replaces the implementation of <typeparamref name="T"/>.</summary>
    public ServiceRegistry Add<T>(T implementation)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(implementation);
        _services[typeof(T)] = implementation;
        return this;
    }

    /// <summary>The implementation of <typeparamref name="T"/>; throws naming the type when none was wired.</summary>
    public T Get<T>()
        where T : class =>
        _services.TryGetValue(typeof(T), out var service)
            ? (T)service
            : throw new InvalidOperationException($"no {typeof(T).Name} was wired into this engine's services");

    /// <summary>The implementation of <typeparamref name="T"/>, or null when none was wired.</summary>
    public T? Find<T>()
        where T : class => _services.TryGetValue(typeof(T), out var service) ? (T)service : null;
}
