using System.Collections.Concurrent;
using System.Reflection;

namespace Kavu.Engine;

/// <summary>Finds instance methods by name (public or not, inherited too), once per type, name and argument type.</summary>
public static class MethodCache
{
    private static readonly ConcurrentDictionary<(Type, string, Type?), MethodInfo?> Cache = new();

    /// <summary>A method with no parameters, or with one parameter of <paramref name="argumentType"/> when given.</summary>
    public static MethodInfo? Find(Type type, string name, Type? argumentType = null) =>
        Cache.GetOrAdd((type, name, argumentType), key => Search(key.Item1, key.Item2, key.Item3));

    private static MethodInfo? Search(Type type, string name, Type? argumentType)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(flags))
            {
                if (method.Name != name || method.IsGenericMethodDefinition) continue;
                var parameters = method.GetParameters();
                if (argumentType is null && parameters.Length == 0) return method;
                if (argumentType is not null && parameters.Length == 1 && parameters[0].ParameterType.IsAssignableFrom(argumentType))
                    return method;
            }
        }

        return null;
    }
}
