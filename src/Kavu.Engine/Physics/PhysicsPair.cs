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
    public RigidBody? BodyA { get; set; }

    public RigidBody? BodyB { get; set; }

    public long SeenInStep { get; set; }

    /// <summary>
    /// A pair by its colliders' creation order (first the older) and kind. Looked up for every touching pair in every
    /// step: its hash is a plain mix of the numbers rather than a general-purpose combine.
    /// </summary>
    public readonly struct Key : IEquatable<Key>
    {
        private readonly long _a;
        private readonly long _b;
        private readonly bool _trigger;

        public Key(long a, long b, bool trigger)
        {
            _a = a;
            _b = b;
            _trigger = trigger;
        }

        public bool Equals(Key other) => _a == other._a && _b == other._b && _trigger == other._trigger;

        public override bool Equals(object? obj) => obj is Key other && Equals(other);

        public override int GetHashCode() => unchecked((int)(_a * 0x9E3779B1L ^ _b * 0x85EBCA77L) * 2 + (_trigger ? 1 : 0));
    }
}
