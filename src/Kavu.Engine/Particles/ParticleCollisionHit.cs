using System.Numerics;

namespace Kavu.Engine;

/// <summary>Where a particle's path first meets a collider, and the object that collider belongs to.</summary>
internal readonly record struct ParticleCollisionHit(SceneObject Other, Vector3 Point, Vector3 Normal);
