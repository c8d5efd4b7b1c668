using System.Numerics;

namespace Kavu.Engine;

/// <summary>What a ray or sweep hit: the collider, where, the surface normal there and how far along the query.</summary>
public readonly struct RayHit
{
    internal RayHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    /// <summary>The rigid body the collider belongs to, or null for a static collider.</summary>
    public RigidBody? RigidBody => Collider == null ? null : Collider.AttachedBody;

    /// <summary>The rigid body's transform when there is one, else the collider's.</summary>
    public Transform? Transform
    {
        get
        {
            if (Collider == null) return null;
            var body = Collider.AttachedBody;
            return body != null ? body!.Transform : Collider.Transform;
        }
    }

    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    public float Distance { get; }
}
