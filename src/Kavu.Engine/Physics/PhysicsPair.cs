namespace Kavu.Engine;

/// <summary>Two colliders that overlap (trigger) or touch (contact), as known after the last physics step.</summary>
internal sealed class PhysicsPair
{
    public PhysicsPair(Collider a, Collider b, bool trigger)
    {
        A = a;
        B = b;
        Trigger = trigger;
    }

    /// <summary>The collider created first.</summary>
    public Collider A { get; }

    public Collider B { get; }

    public bool Trigger { get; }

    /// <summary>The bodies the colliders belonged to when last seen: a departed collider no longer knows its body.</summary>
    public Rigidbody? BodyA { get; set; }

    public Rigidbody? BodyB { get; set; }

    public long SeenInStep { get; set; }
}
