/*
 * Repeats the wall test with a BoxCollider in the host's own physics world, where
 * ParticleCollisionTests registers a substitute. It shows that a particle's path is tested against
 * actual colliders and that both objects hear of the hit. The frame time of 0.05 seconds makes a
 * particle travel 0.5 units per frame, five times the wall's thickness, so testing end positions
 * alone could miss it.
 */
using System.Numerics;

namespace Kavu.Engine.Tests.Particles;

/// <summary>Particles against the real physics world: its colliders and its gravity.</summary>
public class ParticlePhysicsWorldTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 0.05f);

    public void Dispose() => _host.Dispose();

    private sealed class HitRecorder : Behaviour
    {
        public readonly List<string> Hits = new();

        protected override void OnParticleHit(SceneObject other) => Hits.Add(other.Name);
    }

    [Fact]
    public void ASprayAtABoxColliderCallsBackOnBothSidesAndStopsAtIt()
    {
        ParticleSystem spray = null!;
        HitRecorder sprayHits = null!, wallHits = null!;
        _host.Build(() =>
        {
            spray = new SceneObject("Spray").AddComponent<ParticleSystem>();
            spray.ShapeAngle = 0f;
            spray.StartSpeed = 10f;
            spray.StartLifetime = 2f;
            // The physics world has its own gravity, which would bend the spray down and away from
            // a straight path to the wall.
            spray.GravityModifier = 0f;
            spray.CollisionEnabled = true;
            spray.SendCollisionMessages = true;
            sprayHits = spray.SceneObject.AddComponent<HitRecorder>();
            var wall = new SceneObject("Fire");
            wall.Transform.Position = new Vector3(0f, 0f, 3.2f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.1f);
            wallHits = wall.AddComponent<HitRecorder>();
        });

        // The wall's front face is at z 3.15, about 0.32 seconds away, so the run leaves time for
        // several hits.
        _host.RunFor(0.6f);

        Assert.NotEmpty(wallHits.Hits);
        Assert.All(wallHits.Hits, name => Assert.Equal("Spray", name));
        Assert.Equal(wallHits.Hits.Count, sprayHits.Hits.Count);
        foreach (var p in spray.GetParticles()) Assert.True(p.Position.Z < 3.2f, "no particle passes through the box");
    }
}
