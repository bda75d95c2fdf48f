using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quobble.Platform.Scenes;

/// <summary>Marks a field that a pooled object's reuse leaves as it is: a cache or a resource the component keeps from one use to the next.</summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class KeptOnReuseAttribute : Attribute
{
}

/// <summary>
/// Copies a component's own fields (those its type and its bases below <see cref="Component"/> declare) into a
/// spare object and back, so a pooled object's components start each use with the values the template's build
/// left them. Read-only fields are the same object in every use and are not copied (a collection held in one keeps
/// what it holds); fields marked <see cref="KeptOnReuseAttribute"/> are left alone. One copier per type, made once.
/// </summary>
internal static class FieldSnapshot
{
    private static readonly ConcurrentDictionary<Type, Action<object, object>> Copiers = new();

    /// <summary>A spare object of the component's type holding its fields' values now.</summary>
    public static object Capture(Component component)
    {
        var type = component.GetType();
        var snapshot = RuntimeHelpers.GetUninitializedObject(type);
        CopierFor(type)(component, snapshot);
        return snapshot;
    }

    /// <summary>Puts the captured values back into the component; allocates nothing.</summary>
    public static void Restore(object snapshot, Component component) => CopierFor(component.GetType())(snapshot, component);

    private static Action<object, object> CopierFor(Type type) => Copiers.GetOrAdd(type, static t => MakeCopier(t));

    private static Action<object, object> MakeCopier(Type type)
    {
        var from = Expression.Parameter(typeof(object), "from");
        var to = Expression.Parameter(typeof(object), "to");
        var source = Expression.Variable(type, "source");
        var target = Expression.Variable(type, "target");
        var steps = new List<Expression>
        {
            Expression.Assign(source, Expression.Convert(from, type)),
            Expression.Assign(target, Expression.Convert(to, type)),
        };

        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!field.IsInitOnly && !field.IsDefined(typeof(KeptOnReuseAttribute), inherit: false))
                {
                    steps.Add(Expression.Assign(Expression.Field(target, field), Expression.Field(source, field)));
                }
            }
        }

        steps.Add(Expression.Empty());
        return Expression.Lambda<Action<object, object>>(Expression.Block([source, target], steps), from, to).Compile();
    }
}
