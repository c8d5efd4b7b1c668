/*
 * Stores a local position, rotation and scale, and works out world values on each read by walking
 * up the parents, so nothing needs refreshing when an ancestor moves. World setters convert back
 * to local values through the current parent. Each link in the hierarchy is held twice, in the
 * child's parent field and in the parent's Children list, and both sides must change together.
 * SetParent does this, passes the new parent's scene down the subtree and then notifies the
 * runtime.
 */
using System.Numerics;

namespace Kavu.Engine;

/// <summary>Position, rotation and scale of a scene object relative to its parent, and its place in the hierarchy.</summary>
public sealed class Transform : Component
{
    /// <summary>
    /// The list order is the sibling order. Loops whose body may reparent children work on a
    /// ToArray snapshot.
    /// </summary>
    internal readonly List<Transform> Children = new();
    private Transform? _parent;
    private Quaternion _localRotation = Quaternion.Identity;

    public Vector3 LocalPosition { get; set; }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // The matrix and the inverse rotations below expect a unit quaternion, so writes are
        // normalized here to stop rounding errors from building up over repeated turns.
        set => _localRotation = Kavu.Engine.Rotation.Normalize(value);
    }

    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>The parent, or null for a scene root.</summary>
    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    internal Transform? ParentOrNull => _parent;

    public int ChildCount => Children.Count;

    public Transform GetChild(int index) => Children[index];

    public IReadOnlyList<Transform> GetChildren() => Children.ToArray();

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    /// <summary>
    /// Under an unrotated parent at (10,0,0) with scale 2, local (1,0,0) reads as (12,0,0), and
    /// setting (14,0,0) stores local (2,0,0).
    /// </summary>
    public Vector3 Position
    {
        get => _parent is null ? LocalPosition : Vector3.Transform(LocalPosition, _parent.LocalToWorldMatrix);
        set => LocalPosition = _parent is null ? value : Vector3.Transform(value, _parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get => _parent is null ? _localRotation : Kavu.Engine.Rotation.Normalize(_parent.Rotation * _localRotation);
        // Solves parent * local = value for local, hence the inverse on the left.
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Kavu.Engine.Rotation.ToEuler(Rotation);
        set => Rotation = Kavu.Engine.Rotation.Euler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => Kavu.Engine.Rotation.ToEuler(_localRotation);
        set => LocalRotation = Kavu.Engine.Rotation.Euler(value);
    }

    /// <summary>The world scale as the product of the scales up the hierarchy (exact without skew).</summary>
    public Vector3 LossyScale => _parent is null ? LocalScale : _parent.LossyScale * LocalScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(VectorMath.Forward, Rotation);
        set => Rotation = Kavu.Engine.Rotation.LookRotation(value);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(VectorMath.Right, Rotation);
        // Replaces the whole world rotation; the previous one plays no part in the result.
        set => Rotation = Kavu.Engine.Rotation.FromToRotation(VectorMath.Right, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(VectorMath.Up, Rotation);
        set => Rotation = Kavu.Engine.Rotation.FromToRotation(VectorMath.Up, value);
    }

    /// <summary>Row-vector matrix (System.Numerics convention): world = local * LocalToWorldMatrix.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            // With row vectors the leftmost factor applies first: scale, rotation, then
            // translation. With scale 2 and position (5,0,0), point (1,0,0) goes to (7,0,0);
            // translating first would give (12,0,0).
            var local = Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                        Matrix4x4.CreateTranslation(LocalPosition);
            return _parent is null ? local : local * _parent.LocalToWorldMatrix;
        }
    }

    /// <summary>
    /// A scale of 0 on any axis, here or in an ancestor, leaves no inverse. Identity then makes the
    /// inverse methods return their input unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    /// <summary>A direction turned into world space, unaffected by scale.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>A vector turned into world space, scaled but not moved.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);

    /// <summary>
    /// Undoes rotation and scale but not position: at scale 2, world (2,0,0) becomes (1,0,0).
    /// </summary>
    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, WorldToLocalMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// A Self translation is turned but not scaled, so its length is in world units whatever the
    /// object's scale.
    /// </summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    /// <summary>Turns by Euler angles about the object's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var turn = Kavu.Engine.Rotation.Euler(eulerDegrees);
        // The right-hand factor applies first, so a turn on the right is about the object's own
        // axes and a turn on the left is about the world's.
        if (relativeTo == Space.Self) LocalRotation = _localRotation * turn;
        else Rotation = turn * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        var turn = Kavu.Engine.Rotation.AngleAxis(degrees, axis);
        if (relativeTo == Space.Self) LocalRotation = _localRotation * turn;
        else Rotation = turn * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var turn = Kavu.Engine.Rotation.AngleAxis(degrees, axis);
        // Turns the offset from the pivot, then adds the pivot back: 180 degrees about the up axis
        // through the origin takes (1,0,0) to (-1,0,0). The next line gives the object the same
        // turn.
        Position = point + Vector3.Transform(Position - point, turn);
        Rotation = turn * Rotation;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, VectorMath.Up);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var direction = worldPosition - Position;
        // A target closer than about 1e-6 units gives no usable direction, so the rotation stays
        // as it is.
        if (direction.LengthSquared() > 1e-12f) Rotation = Kavu.Engine.Rotation.LookRotation(direction, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position, VectorMath.Up);

    /// <summary>Moves this transform under a new parent (null: the scene root), keeping its world pose when asked.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent)) return;
        // A cycle would keep the loops that follow the parent links from ending.
        if (parent is not null && (ReferenceEquals(parent, this) || parent.IsChildOf(this)))
            throw new InvalidOperationException($"Cannot parent {Name} under its own descendant {parent.Name}.");

        // These are derived from the parent chain, so they must be read before the parent changes.
        var wasActive = SceneObject.ActiveInHierarchy;
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;

        _parent?.Children.Remove(this);
        _parent = parent;
        if (parent is not null)
        {
            parent.Children.Add(this);
            SetSceneRecursively(parent.SceneObject.Scene);
        }

        if (worldPositionStays)
        {
            // The setters now convert through the new parent. A world scale of 2 under a parent
            // scale of 4 gives a local scale of 0.5.
            Position = position;
            Rotation = rotation;
            var parentScale = parent is null ? Vector3.One : parent.LossyScale;
            LocalScale = new Vector3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
        }

        // Notified once links, scene and pose are in place, so the runtime sees the finished
        // state.
        EngineRuntime.Require().OnParentChanged(this);
        var isActive = SceneObject.ActiveInHierarchy;
        if (wasActive != isActive) EngineRuntime.Require().OnActiveInHierarchyChanged(SceneObject, isActive);
    }

    /// <summary>
    /// Also true for the transform itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    public int GetSiblingIndex() => _parent is null ? EngineRuntime.Require().RootIndexOf(this) : _parent.Children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        // Has no effect on a scene root.
        if (_parent is null) return;
        _parent.Children.Remove(this);
        // The count is taken after the removal: of three children two remain, so index 5 clamps to
        // 2 and the child goes last.
        _parent.Children.Insert(Math.Clamp(index, 0, _parent.Children.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void DetachChildren()
    {
        // SetParent removes each child from Children, which would break a loop over the list
        // itself.
        foreach (var child in Children.ToArray()) child.SetParent(null, true);
    }

    /// <summary>A descendant by name, or by a path of names ("Arm/Hand"); direct children only for each segment.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        // Empty segments are dropped, so "Arm//Hand" equals "Arm/Hand" and an empty path returns
        // this transform. Among children of the same name, the first in sibling order wins.
        foreach (var segment in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current.Children)
            {
                if (!child.IsDestroyed && child.SceneObject.Name == segment)
                {
                    next = child;
                    break;
                }
            }

            if (next is null) return null;
            current = next;
        }

        return current;
    }

    /// <summary>The transform and every descendant, parents before children.</summary>
    public IEnumerable<Transform> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in Children.ToArray())
        foreach (var t in child.SelfAndDescendants())
            yield return t;
    }

    internal void SetSceneRecursively(Scene scene)
    {
        foreach (var t in SelfAndDescendants()) t.SceneObject.Scene = scene;
    }

    /// <summary>
    /// Unlike SetParent, this keeps the local values unconverted and does not notify the runtime.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        _parent?.Children.Remove(this);
        _parent = null;
    }

    /// <summary>
    /// A parent scale near 0 returns the world scale undivided, which avoids infinity or NaN.
    /// </summary>
    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
