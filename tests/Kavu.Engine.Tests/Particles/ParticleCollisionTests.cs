/*
 * Checks when particles that meet a collider raise OnParticleHit, on both the particle system's
 * object and the object hit. The colliders come from a BoxParticlePhysics registered as the
 * particle physics service, so no physics body or collider component is involved. Scene builds a
 * straight spray and a thin wall in its path, each with a HitRecorder that notes the other side's
 * name; a test then runs the host and compares the two lists.
 */
using System.Numerics;

namespace Kavu.Engine.Tests.Particles;

public class ParticleCollisionTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 0.05f);
    private readonly BoxParticlePhysics _physics = new() { Gravity = Vector3.Zero };

    /// <summary>
    /// Field initializers run before this body, so the host already exists when the service is
    /// registered.
    /// </summary>
    public ParticleCollisionTests() => Services.Register<IParticlePhysics>(_physics);

    public void Dispose() => _host.Dispose();

    private sealed class HitRecorder : Behaviour
    {
        public readonly List<string> Hits = new();

        protected override void OnParticleHit(SceneObject other) => Hits.Add(other.Name);
    }

    private (ParticleSystem Spray, HitRecorder SprayHits, HitRecorder WallHits) Scene(Action<ParticleSystem> setUp, int wallLayer = 0)
    {
        ParticleSystem spray = null!;
        HitRecorder sprayHits = null!, wallHits = null!;
        _host.Build(() =>
        {
            spray = new SceneObject("Spray").AddComponent<ParticleSystem>();
            spray.ShapeAngle = 0f;
            spray.StartSpeed = 10f;
            spray.StartLifetime = 2f;
            spray.CollisionEnabled = true;
            spray.SendCollisionMessages = true;
            // Runs after the defaults above so that a test can override them.
            setUp(spray);
            sprayHits = spray.SceneObject.AddComponent<HitRecorder>();
            var wall = new SceneObject("Fire") { Layer = wallLayer };
            wallHits = wall.AddComponent<HitRecorder>();
            // Thinner than one step's travel, so only a test along the path can find it.
            _physics.Boxes.Add((wall, new Bounds(new Vector3(0f, 0f, 3.2f), new Vector3(2f, 2f, 0.1f))));
        });
        return (spray, sprayHits, wallHits);
    }

    [Fact]
    public void AParticlePathThroughAColliderCallsBackOnBothSides()
    {
        var (spray, sprayHits, wallHits) = Scene(_ => { });

        // At 10 units a second a particle covers 0.5 units per 0.05 second frame and needs about
        // 0.32 seconds to reach the wall.
        _host.RunFor(0.5f);

        Assert.NotEmpty(sprayHits.Hits);
        Assert.All(sprayHits.Hits, name => Assert.Equal("Fire", name));
        Assert.All(wallHits.Hits, name => Assert.Equal("Spray", name));
        Assert.Equal(sprayHits.Hits.Count, wallHits.Hits.Count);
        foreach (var p in spray.GetParticles()) Assert.True(p.Position.Z < 3.2f, "no particle passes through the wall");
    }

    [Fact]
    public void ParticlesThatLoseAllTheirLifeDieAtTheCollider()
    {
        var (spray, _, wallHits) = Scene(s => s.CollisionLifetimeLoss = 1f);

        _host.RunFor(1f);

        Assert.NotEmpty(wallHits.Hits);
        // A particle that had bounced would no longer move towards +Z, so those left must still be
        // on their way to the wall.
        Assert.All(spray.GetParticles().ToArray(), p => Assert.True(p.Velocity.Z > 0f));
    }

    [Theory]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    [InlineData(true, true, 5)]
    public void NoCallbackWithoutCollisionsMessagesOrAMatchingLayer(bool collision, bool messages, int wallLayer)
    {
        var (_, sprayHits, wallHits) = Scene(s =>
        {
            s.CollisionEnabled = collision;
            s.SendCollisionMessages = messages;
            // The mask holds all layers but 5. In the first two rows the wall is on layer 0 and
            // matches, so only the switched-off flag can keep the callbacks away.
            s.CollidesWith = ~(1 << 5);
        }, wallLayer);

        _host.RunFor(1f);

        Assert.Empty(sprayHits.Hits);
        Assert.Empty(wallHits.Hits);
    }

    [Fact]
    public void ManyParticlesHittingOneObjectInOneStepCallOncePerSide()
    {
        var (spray, sprayHits, wallHits) = Scene(s =>
        {
            s.PlayAtStart = false;
            s.CollisionLifetimeLoss = 1f;
        });
        spray.Emit(20);

        _host.RunFor(0.5f);

        // The 20 particles share one speed and reach the wall together, yet each side gets one
        // call, not 20. The zero count below shows that all of them hit.
        Assert.Equal(new[] { "Fire" }, sprayHits.Hits);
        Assert.Equal(new[] { "Spray" }, wallHits.Hits);
        Assert.Equal(0, spray.ParticleCount);
    }
}
