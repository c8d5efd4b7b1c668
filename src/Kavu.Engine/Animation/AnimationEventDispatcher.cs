/*
 * Turns an animation event into reflected method calls on the components of one object. Fire walks
 * the components, Resolve picks at most one overload for a component's type along with its
 * argument, and Call invokes it and logs what it throws, so a failing receiver does not keep the
 * next component from its call. Animation and Animator fire events in the middle of advancing, so
 * a receiver may stop or switch the very playback that raised the event.
 */
using System.Reflection;

namespace Kavu.Engine;

/// <summary>Delivers animation events to every component of an object that has a method of the event's name.</summary>
internal static class AnimationEventDispatcher
{
    public static void Fire(SceneObject target, AnimationEvent animationEvent)
    {
        var name = animationEvent.FunctionName;
        var received = false;
        // Iterates over a copy, so a receiver may add or remove components during the loop.
        foreach (var component in target.Components.ToArray())
        {
            if (component.IsDestroyed) continue;
            var (method, argument) = Resolve(component.GetType(), animationEvent);
            if (method is null) continue;
            // Set before the call, so a receiver that throws is not also reported as missing.
            received = true;
            Call(component, method, argument, name);
        }

        if (!received)
            Log.Error($"Animation event '{name}' on '{target.Name}' has no receiver: no component has a method of that name.");
    }

    /// <summary>The method by the argument kinds an event can carry, the parameterless form first.</summary>
    private static (MethodInfo? Method, object? Argument) Resolve(Type type, AnimationEvent e)
    {
        var name = e.FunctionName;
        if (MethodCache.Find(type, name) is { } plain) return (plain, null);
        if (MethodCache.Find(type, name, typeof(AnimationEvent)) is { } withEvent) return (withEvent, e);
        if (MethodCache.Find(type, name, typeof(float)) is { } withFloat) return (withFloat, e.FloatParameter);
        if (MethodCache.Find(type, name, typeof(int)) is { } withInt) return (withInt, e.IntParameter);
        if (MethodCache.Find(type, name, typeof(string)) is { } withString) return (withString, e.StringParameter);
        var reference = e.ObjectReferenceParameter;
        // The lookup uses the reference's runtime type, or EngineObject when it compares equal to
        // null.
        var objectType = reference == null ? typeof(EngineObject) : reference!.GetType();
        if (MethodCache.Find(type, name, objectType) is { } withObject) return (withObject, e.ObjectReferenceParameter);
        return (null, null);
    }

    private static void Call(Component component, MethodInfo method, object? argument, string name)
    {
        try
        {
            method.Invoke(component, method.GetParameters().Length == 0 ? null : new[] { argument });
        }
        catch (TargetInvocationException t) when (t.InnerException is not null)
        {
            // Reflection wraps what the receiver threw; the inner exception is the receiver's own
            // error.
            Log.Exception(t.InnerException, $"{component.GetType().Name}.{name} (animation event): ");
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{component.GetType().Name}.{name} (animation event): ");
        }
    }
}
