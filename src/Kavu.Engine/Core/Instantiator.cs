/*
 * Duplicates a scene object with its components and descendants in two passes. CloneTree first
 * builds the whole copy and records each source object and its counterpart in a map. RemapFields
 * then walks the fields of the cloned components, and CopyValue redirects references through that
 * map. The passes must stay in this order, because a component may refer to one that is cloned
 * after it. Both run between BeginDeferral and EndDeferral on the runtime, as do parenting and
 * placing the copy. A component template has its whole scene object copied.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Kavu.Engine;

/// <summary>
/// Deep copies of object trees. Component fields that point into the copied tree point to the copy; other engine
/// objects (assets, objects elsewhere) are kept. Arrays and lists get their own copies, [Serializable] plain classes
/// are copied by value, and events start without subscribers.
/// </summary>
internal static class Instantiator
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    /// <summary>
    /// MemberwiseClone is protected, hence the reflection. It runs no constructor and copies
    /// references as they are, so a clone shares its arrays and lists with the source until
    /// RemapFields has run.
    /// </summary>
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static T Instantiate<T>(T template, Vector3? position, Quaternion? rotation, Transform? parent, bool worldPositionStays)
        where T : EngineObject
    {
        if (template == null) throw new ArgumentNullException(nameof(template), "Cannot instantiate a destroyed or missing template.");
        var sourceObject = template as SceneObject ?? (template as Component)?.SceneObject
            ?? throw new ArgumentException("Only scene objects and components can be instantiated.", nameof(template));

        var runtime = EngineRuntime.Require();
        SceneObject copy;
        runtime.BeginDeferral();
        try
        {
            var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
            copy = CloneTree(sourceObject, map);
            // Transforms are left out: the SceneObject constructor made them new, and SetParent
            // has already linked them within the copy.
            foreach (var pair in map)
                if (pair.Value is Component component && component is not Transform)
                    RemapFields(component, map);

            var t = copy.Transform;
            if (parent is not null)
            {
                t.SetParent(parent, worldPositionStays);
            }

            // These are world values, so they are set after parenting. Under an unrotated,
            // unscaled parent at (10,0,0), position (12,0,0) is stored as local (2,0,0).
            if (position.HasValue) t.Position = position.Value;
            if (rotation.HasValue) t.Rotation = rotation.Value;
        }
        finally
        {
            runtime.EndDeferral();
        }

        if (template is SceneObject) return (T)(EngineObject)copy;
        var index = sourceObject.Components.IndexOf((Component)(EngineObject)template);
        return (T)(EngineObject)copy.Components[index];
    }

    private static SceneObject CloneTree(SceneObject source, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = new SceneObject(source.Name) { Tag = source.Tag, Layer = source.Layer, IsStatic = source.IsStatic };
        copy.SetActiveSilently(source.ActiveSelf);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;

        foreach (var component in source.Components)
        {
            if (component is Transform || component.IsDestroyed) continue;
            // The shallow clone still carries the source's identity and life-cycle flags, so these
            // are reset before AttachComponent registers it with the runtime.
            var clone = (Component)MemberwiseCloneMethod.Invoke(component, null)!;
            clone.AssignNewIdentity();
            clone.Created = false;
            clone.Live = false;
            clone.PendingDestroy = false;
            if (clone is Behaviour behaviour) behaviour.ResetRunState();
            clone.OnCloned();
            copy.AttachComponent(clone);
            map[component] = clone;
        }

        foreach (var child in source.Transform.Children.ToArray())
        {
            if (child.IsDestroyed) continue;
            var childCopy = CloneTree(child.SceneObject, map);
            // False keeps the local pose copied by the recursive call. With true, a child at local
            // (1,0,0) under a parent at (5,0,0) would end at local (-4,0,0), because it was still
            // a root when its world position was read.
            childCopy.Transform.SetParent(copy.Transform, false);
        }

        return copy;
    }

    private static void RemapFields(object target, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var field in FieldsOf(target.GetType()))
        {
            var value = field.GetValue(target);
            if (value is null) continue;
            field.SetValue(target, CopyValue(value, field.FieldType, map));
        }
    }

    /// <summary>
    /// Recurses into arrays, lists and [Serializable] objects. No record of copied plain objects is
    /// kept, so two fields that share one list end up with two lists.
    /// </summary>
    private static object? CopyValue(object value, Type declaredType, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case EngineObject engineObject:
                return map.TryGetValue(engineObject, out var mapped) ? mapped : engineObject;
            // Keeping the delegate would leave the copy calling the source's subscribers.
            case Delegate:
                return null;
            case string:
                return value;
            case Array array:
            {
                var copy = (Array)array.Clone();
                for (var i = 0; i < copy.Length; i++)
                {
                    var element = copy.GetValue(i);
                    if (element is not null) copy.SetValue(CopyValue(element, array.GetType().GetElementType()!, map), i);
                }

                return copy;
            }
        }

        var type = value.GetType();
        // Matches List<T> itself, not classes derived from it.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            foreach (var element in source) copy.Add(element is null ? null : CopyValue(element, type.GetGenericArguments()[0], map));
            return copy;
        }

        if (!type.IsValueType && type.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(type))
        {
            var copy = MemberwiseCloneMethod.Invoke(value, null)!;
            RemapFields(copy, map);
            return copy;
        }

        // Structs are returned with the references inside them unchanged, and instances of
        // unmarked classes are shared with the source.
        return value;
    }

    /// <summary>Instance fields of the type's own classes, stopping at the engine's component bases.</summary>
    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, t =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var fields = new List<FieldInfo>();
        // Reflection on a derived type does not return the private fields of its bases, so each
        // level is read by itself with DeclaredOnly.
        for (var current = t; current is not null && current != typeof(object); current = current.BaseType)
        {
            // Fields of these bases keep what the shallow clone and CloneTree gave them; the
            // enabled flag, for instance, carries over from the source.
            if (current == typeof(Behaviour) || current == typeof(ToggleComponent) || current == typeof(Component) ||
                current == typeof(EngineObject)) break;
            fields.AddRange(current.GetFields(flags));
        }

        return fields.ToArray();
    });
}
