/*
 * Uses reflection to find which of the listed callbacks a behaviour type redefines, and caches the
 * resulting flags per type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Kavu.Engine;

/// <summary>Which callbacks a behaviour type overrides, found once per type.</summary>
internal static class BehaviourTypeInfo
{
    private static readonly ConcurrentDictionary<Type, CallbackKind> Cache = new();

    /// <summary>
    /// Matched by string and exact argument types, so renaming a callback on Behaviour without
    /// changing its row here leaves the flag unset, with no error.
    /// </summary>
    private static readonly (string Name, Type[] Args, CallbackKind Kind)[] Callbacks =
    {
        ("Start", Type.EmptyTypes, CallbackKind.Start),
        ("Update", Type.EmptyTypes, CallbackKind.Update),
        ("PhysicsStep", Type.EmptyTypes, CallbackKind.PhysicsStep),
        ("AfterUpdate", Type.EmptyTypes, CallbackKind.AfterUpdate),
        ("OnPause", new[] { typeof(bool) }, CallbackKind.ApplicationPause),
        ("OnQuit", Type.EmptyTypes, CallbackKind.ApplicationQuit),
        ("OnFocus", new[] { typeof(bool) }, CallbackKind.ApplicationFocus),
    };

    public static CallbackKind Get(Type type) => Cache.GetOrAdd(type, Compute);

    private static CallbackKind Compute(Type type)
    {
        var kinds = CallbackKind.None;
        foreach (var (name, args, kind) in Callbacks)
        {
            var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
            // DeclaringType is the most derived class declaring the method, so an override
            // inherited from an intermediate base class counts, while Behaviour's own empty
            // virtual does not.
            if (method is not null && method.DeclaringType != typeof(Behaviour)) kinds |= kind;
        }

        return kinds;
    }
}
