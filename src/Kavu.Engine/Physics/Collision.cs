using System.Numerics;

namespace Kavu.Engine;

/// <summary>A contact as one side sees it: the other collider, its object, body and layer, the points and the relative velocity.</summary>
public sealed class Collision
{
    private static readonly ContactPoint[] NoContacts = Array.Empty<ContactPoint>();

    internal Collision(Collider other, Vector3 relativeVelocity, ContactPoint[]? contacts)
    {
        Collider = other;
        RigidBody = other.AttachedBodyOrNull;
        SceneObject = other.SceneObject;
        Layer = SceneObject.Layer;
        RelativeVelocity = relativeVelocity;
        Contacts = contacts ?? NoContacts;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other collider's rigid body, or null when it is static.</summary>
    public RigidBody? RigidBody { get; }

    public SceneObject SceneObject { get; }

    /// <summary>The other body's transform when it has one, else the other collider's.</summary>
    public Transform Transform => RigidBody != null ? RigidBody!.Transform : SceneObject.Transform;

    /// <summary>The other object's layer when the callback was raised.</summary>
    public int Layer { get; }

    /// <summary>The other side's velocity relative to this side's, as they met in this step.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>Where they touch; empty for a contact that ended.</summary>
    public ContactPoint[] Contacts { get; }

    public int ContactCount => Contacts.Length;

    public ContactPoint GetContact(int index) => Contacts[index];
}
