using System.Numerics;

namespace Kavu.Engine;

/// <summary>
/// Base of everything the engine owns: scene objects, components and assets. A destroyed object compares equal to
/// null from the moment its destruction takes effect, so game code must compare with <c>== null</c> (or use the bool
/// conversion) and never with <c>?.</c>, <c>??</c> or <c>is null</c>, which look only at the reference.
/// </summary>
public abstract class EngineObject
{
    private static int _nextId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref _nextId);
    }

    public virtual string Name { get; set; } = "";

    public int InstanceId { get; private set; }

    /// <summary>True once destruction has taken effect.</summary>
    internal bool IsDestroyed { get; set; }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aNull = a is null || a.IsDestroyed;
        var bNull = b is null || b.IsDestroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDestroyed;

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && IsDestroyed;

    public override int GetHashCode() => InstanceId;

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Destroys a scene object or component at the end of the frame.</summary>
    public static void Destroy(EngineObject? target) => Destroy(target, 0f);

    /// <summary>Destroys a scene object or component after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? target, float delay)
    {
        if (target == null) return;
        EngineRuntime.Require().RequestDestroy(target!, delay);
    }

    /// <summary>Keeps a root scene object (and its tree) alive across scene loads.</summary>
    public static void KeepAcrossScenes(EngineObject target)
    {
        var go = target as SceneObject ?? (target as Component)?.SceneObjectOrNull;
        if (go == null) return;
        EngineRuntime.Require().MakePersistent(go!.Transform.Root.SceneObject);
    }

    public static T Instantiate<T>(T template) where T : EngineObject =>
        Instantiator.Instantiate(template, null, null, null, false);

    public static T Instantiate<T>(T template, Vector3 position, Quaternion rotation) where T : EngineObject =>
        Instantiator.Instantiate(template, position, rotation, null, false);

    public static T Instantiate<T>(T template, Vector3 position, Quaternion rotation, Transform? parent) where T : EngineObject =>
        Instantiator.Instantiate(template, position, rotation, parent, false);

    public static T Instantiate<T>(T template, Transform? parent, bool worldPositionStays = false) where T : EngineObject =>
        Instantiator.Instantiate(template, null, null, parent, worldPositionStays);

    /// <summary>The first live component of type T in the open scenes, in creation order.</summary>
    public static T? FindFirst<T>(bool includeInactive = false) where T : class =>
        EngineRuntime.Require().FindFirst<T>(includeInactive);

    /// <summary>Every live component of type T in the open scenes, in creation order.</summary>
    public static T[] FindAll<T>(bool includeInactive = false) where T : class =>
        EngineRuntime.Require().FindAll<T>(includeInactive).ToArray();

    /// <summary>Used by the instantiator: a copy gets its own identity.</summary>
    internal void AssignNewIdentity()
    {
        InstanceId = Interlocked.Increment(ref _nextId);
        IsDestroyed = false;
    }
}
