using JitterBody = Jitter2.Dynamics.RigidBody;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Kavu.Engine;

/// <summary>
/// A collision shape on a scene object. It belongs to the first rigid body on its object or a parent; without one it is
/// static and follows its transform when that moves. Sizes scale with the transform's lossy scale.
/// </summary>
public abstract class Collider : ToggleComponent
{
    private Vector3 _center;
    private bool _isTrigger;

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>A trigger reports overlaps and is passed through instead of pushing back.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigid body this collider belongs to, or null when it is static.</summary>
    public RigidBody? AttachedBody => AttachedBodyOrNull;

    internal RigidBody? AttachedBodyOrNull
    {
        get
        {
            if (IsDestroyed) return null;
            if (Registered) return Owner == null ? null : Owner;
            return SceneObjectOrNull is null ? null : GetComponentInParent<RigidBody>(true);
        }
    }

    /// <summary>The world-space box around the shape; empty while the collider is not running.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Shape is null || Holder is null) return new Bounds(Transform.Position, Vector3.Zero);
            var orientation = Holder.Orientation;
            var position = Holder.Position;
            Shape.CalculateBoundingBox(orientation, position, out var box);
            return box.ToBounds();
        }
    }

    /// <summary>The point on the shape nearest to <paramref name="point"/>; the point itself when it lies inside.</summary>
    public Vector3 ClosestPoint(Vector3 point) =>
        Shape is null || Holder is null ? point : PhysicsSystem.ClosestPoint(this, point);

    /// <summary>The physics shape of the collider at its own origin, axes and scale, without its centre offset.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 absoluteScale);

    /// <summary>A turn from the shape's own axes to the collider's (the physics capsule lies along Y).</summary>
    internal virtual Quaternion ShapeTurn => Quaternion.Identity;

    internal bool Registered { get; set; }

    internal RigidBodyShape? Shape { get; set; }

    /// <summary>The physics body that carries the shape: the owner's, or a static one of its own.</summary>
    internal JitterBody? Holder { get; set; }

    internal RigidBody? Owner { get; set; }

    internal Vector3 SyncedPosition { get; set; }

    internal Quaternion SyncedRotation { get; set; }

    internal Vector3 SyncedScale { get; set; }

    /// <summary>The shape's smallest width, which says how far a step may carry it before it can pass through things.</summary>
    internal float Thickness { get; set; }

    /// <summary>The physics step <see cref="Listeners"/> was found in.</summary>
    internal long ListenersStep { get; set; } = -1;

    internal PhysicsCallbacks.Kind Listeners { get; set; }

    /// <summary>Called by subclasses when a size changes.</summary>
    protected void ShapeChanged()
    {
        if (Registered) EngineRuntime.Require().PhysicsSystem.RebuildCollider(this);
    }

    protected override void OnEnable() => EngineRuntime.Require().PhysicsSystem.AddCollider(this);

    protected override void OnDisable() => EngineRuntime.Require().PhysicsSystem.RemoveCollider(this);

    internal override void OnCloned()
    {
        Registered = false;
        Shape = null;
        Holder = null;
        Owner = null;
        ListenersStep = -1;
    }

    internal static float SafeSize(float value) => MathF.Max(MathF.Abs(value), 1e-4f);
}
