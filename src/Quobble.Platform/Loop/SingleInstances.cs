using Quobble.Platform.Scenes;

namespace Quobble.Platform.Loop;

/// <summary>
/// The one instance of each kind a game keeps (its managers), one slot per type, owned by one engine: two engines,
/// on one thread or two, never see each other's. Read and written on the engine's thread.
/// </summary>
public sealed class SingleInstances
{
    private readonly Dictionary<Type, Component> _slots = [];

    /// <summary>The instance held for the type, or null; costs a lookup and allocates nothing.</summary>
    public T? Find<T>()
        where T : Component => _slots.TryGetValue(typeof(T), out var held) ? (T)held : null;

    /// <summary>Makes the component the one held for its type, in place of any other.</summary>
    public void Set<T>(T instance)
        where T : Component => _slots[typeof(T)] = instance;

    /// <summary>Empties the type's slot if it holds this component; a slot that has moved on to another is left alone.</summary>
    public void Clear<T>(T instance)
        where T : Component
    {
        if (_slots.TryGetValue(typeof(T), out var held) && held == instance)
        {
            _slots.Remove(typeof(T));
        }
    }
}
