/*
 * Covers the life of a particle system: emission rate, the play, pause, stop and clear states,
 * child systems, motion, limits and copying. MakeSystem builds a system with known values, and the
 * tests move time on with the host and compare particle counts with rate times seconds. The host
 * runs at 0.05 seconds a frame, so at 10 particles a second a new one is due every second frame.
 */
using System.Numerics;

namespace Kavu.Engine.Tests.Particles;

public class ParticleSystemTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 0.05f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The lifetime of 5 seconds is longer than the runs that keep it, so no particle dies and the
    /// count equals the number emitted. setUp comes last and can override these values.
    /// </summary>
    private ParticleSystem MakeSystem(Action<ParticleSystem>? setUp = null, string name = "Sparks")
    {
        ParticleSystem system = null!;
        _host.Build(() =>
        {
            system = new SceneObject(name).AddComponent<ParticleSystem>();
            system.StartLifetime = 5f;
            system.EmissionRateOverTime = 10f;
            setUp?.Invoke(system);
        });
        return system;
    }

    [Fact]
    public void APlayingSystemEmitsAtItsRate()
    {
        var system = MakeSystem();

        Assert.True(system.IsPlaying);
        Assert.True(system.IsEmitting);
        _host.RunFor(1f);
        Assert.Equal(10, system.ParticleCount);
        _host.RunFor(1.5f);
        // 2.5 seconds in total at 10 a second.
        Assert.Equal(25, system.ParticleCount);
    }

    [Fact]
    public void StoppingEndsTheEmissionWhileLiveParticlesAgeOut()
    {
        var system = MakeSystem(s => s.StartLifetime = 1f);
        _host.RunFor(1f);
        var live = system.ParticleCount;

        system.Stop();

        Assert.False(system.IsEmitting);
        Assert.False(system.IsPlaying);
        Assert.True(system.IsAlive);
        _host.Step();
        // At most one particle reaches the end of its life in a single frame, since they were born
        // at least a frame apart.
        Assert.InRange(system.ParticleCount, live - 1, live);
        _host.RunFor(0.5f);
        // Half of the one-second lifetime has passed since the stop, so about half of the ten are
        // left; the range allows for the frame in which a particle dies.
        Assert.InRange(system.ParticleCount, 4, 6);
        // Brings the time since the stop to 1.1 seconds, past the lifetime of even the youngest
        // particle.
        _host.RunFor(0.55f);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsAlive);
    }

    [Fact]
    public void StoppingWithClearRemovesTheParticlesAtOnce()
    {
        var system = MakeSystem();
        _host.RunFor(1f);

        system.Stop(behavior: ParticleSystem.StopBehavior.StopEmittingAndClear);

        Assert.Equal(0, system.ParticleCount);
        Assert.True(system.IsStopped);
    }

    [Fact]
    public void ClearingRemovesLiveParticlesAndAPlayingSystemGoesOnEmitting()
    {
        var system = MakeSystem();
        _host.RunFor(1f);

        system.Clear();

        Assert.Equal(0, system.ParticleCount);
        Assert.True(system.IsPlaying);
        _host.RunFor(0.5f);
        // Only the half second after the clear counts, which gives 5.
        Assert.Equal(5, system.ParticleCount);
    }

    [Fact]
    public void PausingFreezesParticlesAndEmissionUntilPlayResumes()
    {
        var system = MakeSystem(s => s.ShapeAngle = 0f);
        _host.RunFor(0.5f);
        // The array is a snapshot to compare with after the pause.
        var frozen = system.GetParticles().ToArray();

        system.Pause();
        _host.RunFor(1f);

        Assert.True(system.IsPaused);
        Assert.False(system.IsPlaying);
        Assert.Equal(frozen, system.GetParticles().ToArray());
        system.Play();
        Assert.False(system.IsPaused);
        _host.RunFor(0.5f);
        // Half a second before the pause and half a second after it give 10; the paused second
        // adds nothing and is not made up for later.
        Assert.Equal(10, system.ParticleCount);
    }

    [Fact]
    public void ANonLoopingSystemEmitsForItsDurationAndPlaysUntilItsLastParticleDied()
    {
        var system = MakeSystem(s =>
        {
            s.Loop = false;
            s.Duration = 1f;
            s.StartLifetime = 0.5f;
        });

        // Emission ends at 1 second, but particles born shortly before live until about 1.5. At
        // 1.2 seconds the system therefore still plays without emitting, and at 1.7 it is done.
        _host.RunFor(1.2f);
        Assert.False(system.IsEmitting);
        Assert.True(system.IsPlaying);
        _host.RunFor(0.5f);
        Assert.False(system.IsPlaying);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void PlayReachesChildSystemsUnlessAskedNotTo()
    {
        ParticleSystem parent = null!, child = null!;
        _host.Build(() =>
        {
            parent = new SceneObject("Parent").AddComponent<ParticleSystem>();
            parent.PlayAtStart = false;
            child = new SceneObject("Child").AddComponent<ParticleSystem>();
            child.PlayAtStart = false;
            // The parent link of the transforms is what makes this a child system for Play and
            // Stop.
            child.Transform.SetParent(parent.Transform);
        });
        Assert.True(parent.IsStopped);

        parent.Play(withChildren: false);
        Assert.True(parent.IsPlaying);
        Assert.False(child.IsPlaying);

        parent.Play();
        Assert.True(child.IsPlaying);
        parent.Stop();
        Assert.False(child.IsPlaying);
        Assert.False(parent.IsPlaying);
    }

    [Fact]
    public void ParticlesFlyAlongTheForwardAxisAndFallByTheGravityModifier()
    {
        // Gravity reaches the particles through this service: -10 times the modifier 0.5 gives -5
        // units per second squared.
        Services.Register<IParticlePhysics>(new BoxParticlePhysics { Gravity = new Vector3(0f, -10f, 0f) });
        var system = MakeSystem(s =>
        {
            s.ShapeAngle = 0f;
            s.StartSpeed = 4f;
            s.GravityModifier = 0.5f;
            s.StartColor = Color.Red;
            s.StartSize = 0.2f;
            // A quarter turn about Y points the forward axis along +X, so the speed of 4 shows up
            // in X and Z stays at zero.
            s.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        });

        _host.RunFor(1f);

        var oldest = system.GetParticles()[0];
        var age = oldest.Age;
        Assert.Equal(Color.Red, oldest.Color);
        Assert.Equal(0.2f, oldest.Size);
        Assert.Equal(-5f * age, oldest.Velocity.Y, 3);
        Assert.Equal(4f, oldest.Velocity.X, 3);
        // The first particle is born a little after the start, so its age is just under 1 second
        // and 4 times the age falls between 3 and 4.
        Assert.True(oldest.Position.X > 3f && oldest.Position.X < 4f);
        Assert.True(oldest.Position.Y < -1f);
        Assert.Equal(0f, oldest.Position.Z, 3);
    }

    [Fact]
    public void NothingMovesWhileTimeStands()
    {
        var system = MakeSystem();
        _host.RunFor(0.5f);
        var before = system.GetParticles().ToArray();

        Time.TimeScale = 0f;
        _host.RunFor(1f);

        Assert.Equal(before, system.GetParticles().ToArray());
    }

    [Fact]
    public void EmissionStopsAtTheParticleLimit()
    {
        var system = MakeSystem(s =>
        {
            s.EmissionRateOverTime = 100f;
            s.MaxParticles = 7;
        });

        _host.RunFor(1f);

        // The rate alone would give 100 particles in this second, and none dies to make room.
        Assert.Equal(7, system.ParticleCount);
    }

    [Fact]
    public void ACopyOfARunningSystemStartsWithoutItsParticles()
    {
        var system = MakeSystem();
        _host.RunFor(1f);

        var copy = EngineObject.Instantiate(system);

        // Read before any further step, so the zero shows that the particles were not copied. The
        // copy then emits on its own: 10 in its first second, while the source goes from 10 to 20.
        Assert.Equal(0, copy.ParticleCount);
        Assert.True(copy.IsPlaying);
        _host.RunFor(1f);
        Assert.Equal(10, copy.ParticleCount);
        Assert.Equal(20, system.ParticleCount);
    }
}
