using System.Collections.Concurrent;
using System.Reflection;
using Quobble.Platform.Scenes;

namespace Quobble.Platform.Scheduling;

/// <summary>
/// Finds a component's own parameterless operation by name, of any visibility, up its type chain.
/// Resolved once per type and name, then cached.
/// </summary>
public static class NamedOperations
{
    private const BindingFlags Lookup = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<(Type Type, string Name), MethodInfo?> Cache = new();

    private static readonly ConcurrentDictionary<(Type Type, string Name), Action<object>> OpenCalls = new();

    private static readonly ConcurrentDictionary<Type, bool> BoundTypes = new();

    private static readonly MethodInfo OpenCallOf = typeof(NamedOperations).GetMethod(nameof(OpenCall), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>The operation, or null when the type has no parameterless operation of that name.</summary>
    public static MethodInfo? Find(Type type, string name) => Cache.GetOrAdd((type, name), static key => Search(key.Type, key.Name));

    /// <summary>The operation; throws naming the type and the name when there is none.</summary>
    public static MethodInfo Resolve(Type type, string name) =>
        Find(type, name) ?? throw new MissingMethodException($"{type.Name} has no parameterless operation named \"{name}\"");

    /// <summary>A call of the named operation on the given object; throws naming the type and the name when there is none.</summary>
    public static Action Bind(object target, string name) => Resolve(target.GetType(), name).CreateDelegate<Action>(target);

    /// <summary>
    /// A call of the named operation on whichever object of the given type it is handed, made once per type and name,
    /// so calling it on a new object makes nothing; throws naming the type and the name when there is none.
    /// </summary>
    public static Action<object> BindOpen(Type type, string name) =>
        OpenCalls.TryGetValue((type, name), out var call) ? call : OpenCalls.GetOrAdd((type, name), static key => Open(key.Type, Resolve(key.Type, key.Name)));

    /// <summary>
    /// Binds, once per type, every parameterless operation the component type declares below the engine's own
    /// component bases, so that the first delayed call of any of them, or the first event it receives, makes nothing.
    /// </summary>
    public static void BindAll(Type type)
    {
        if (BoundTypes.ContainsKey(type))
        {
            return;
        }

        for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(Lookup))
            {
                if (!method.IsSpecialName && !method.IsAbstract && !method.Name.StartsWith('<') && IsOperation(method))
                {
                    BindOpen(type, method.Name);
                }
            }
        }

        BoundTypes.TryAdd(type, true);
    }

    private static bool IsOperation(MethodInfo method) =>
        method.GetParameters().Length == 0 && !method.IsGenericMethodDefinition && method.ReturnType == typeof(void);

    private static Action<object> Open(Type type, MethodInfo method) => (Action<object>)OpenCallOf.MakeGenericMethod(type).Invoke(null, [method])!;

    private static Action<object> OpenCall<T>(MethodInfo method)
        where T : class
    {
        var call = method.CreateDelegate<Action<T>>();
        return target => call((T)target);
    }

    private static MethodInfo? Search(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(Lookup))
            {
                if (method.Name == name && IsOperation(method))
                {
                    return method;
                }
            }
        }

        return null;
    }
}
