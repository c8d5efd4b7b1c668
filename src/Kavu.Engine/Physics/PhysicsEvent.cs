using System.Numerics;

namespace Kavu.Engine;

/// <summary>One callback to raise on both sides of a pair after a physics step.</summary>
internal readonly record struct PhysicsEvent(
    PhysicsPair Pair,
    PhysicsEvent.Phase When,
    Vector3 VelocityA,
    Vector3 VelocityB,
    ContactPoint[]? ContactsForA,
    ContactPoint[]? ContactsForB)
{
    public enum Phase
    {
        Enter,
        Stay,
        Exit,
    }
}
