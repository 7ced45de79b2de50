/*
 * Builds instances from a runtime Type by compiling its parameterless constructor, public or not,
 * into a delegate kept per type, so the reflection and compiling cost falls on the first request
 * and later ones only look up and call.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;

namespace Engine;

/// <summary>Fast parameterless construction of component and data types, compiled once per type.</summary>
static class Factory
{
    static readonly ConcurrentDictionary<Type, Func<object>> _makers = new();

    public static T Create<T>(Type type) where T : class => (T)_makers.GetOrAdd(type, Compile)();

    static Func<object> Compile(Type type)
    {
        var ctor = type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        if (ctor is null)
        {
            if (typeof(Component).IsAssignableFrom(type)) throw new InvalidOperationException($"{type.FullName} has no parameterless constructor");
            // These types get a zeroed instance on which no constructor or field initialiser has
            // run.
            return () => System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
        }
        return Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(ctor), typeof(object))).Compile();
    }
}
