using System.Numerics;

namespace Kavu.Engine;

/// <summary>A line of the debug view, shown until <see cref="Until"/> (game time).</summary>
public readonly record struct DebugLine(Vector3 Start, Vector3 End, Color Color, float Until);
