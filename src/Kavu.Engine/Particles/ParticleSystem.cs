using System.Numerics;

namespace Kavu.Engine;

/// <summary>
/// Emits particles from the object's position along its forward axis (spread over a cone) and moves them in world
/// space with gravity, in scaled game time. Stopping ends the emission; live particles go on until they age out.
/// </summary>
public sealed class ParticleSystem : Component
{
    public enum StopBehavior
    {
        StopEmitting,
        StopEmittingAndClear,
    }

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private double _emissionDebt;
    private Random _random = new(1);
    private bool _playing;
    private bool _paused;
    private bool _emitting;
    private float _duration = 5f;
    private int _maxParticles = 1000;

    /// <summary>Seconds of one emission cycle; a looping system starts the next cycle at its end.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = MathF.Max(0.05f, value);
    }

    public bool Loop { get; set; } = true;

    /// <summary>Plays whenever the component starts running while stopped.</summary>
    public bool PlayAtStart { get; set; } = true;

    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRateOverTime { get; set; } = 10f;

    public Color StartColor { get; set; } = Color.White;

    public float StartSpeed { get; set; } = 5f;

    public float StartSize { get; set; } = 1f;

    public float StartLifetime { get; set; } = 5f;

    /// <summary>Scales the world's gravity for these particles; 0 lets them fly straight.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Half-angle of the emission cone in degrees; 0 emits straight along the forward axis.</summary>
    public float ShapeAngle { get; set; } = 25f;

    /// <summary>No more particles are emitted while this many live.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = Math.Max(0, value);
    }

    /// <summary>Whether particles test their path against colliders each step.</summary>
    public bool CollisionEnabled { get; set; }

    /// <summary>Whether collisions raise the particle-collision callback on both objects.</summary>
    public bool SendCollisionMessages { get; set; }

    public int CollidesWith { get; set; } = Layers.Everything;

    /// <summary>The share of its speed along the surface normal a particle keeps when it bounces off, 0..1.</summary>
    public float CollisionBounce { get; set; } = 0.5f;

    /// <summary>The share of its lifetime a particle loses at a collision; 1 kills it at the hit point.</summary>
    public float CollisionLifetimeLoss { get; set; }

    /// <summary>Seed of this system's own random numbers, which never draw on the game's.</summary>
    public int RandomSeed { get; set; } = 1;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time { get; private set; }

    /// <summary>Playing and not paused; a non-looping system plays until its last particle died.</summary>
    public bool IsPlaying => _playing && !_paused;

    public bool IsEmitting => IsPlaying && _emitting;

    public bool IsPaused => _paused;

    public bool IsStopped => !_playing && !_paused;

    public int ParticleCount => _count;

    /// <summary>Live particles remain or the system will emit more.</summary>
    public bool IsAlive => _count > 0 || IsEmitting;

    /// <summary>The live particles, for renderers; valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> GetParticles() => _particles.AsSpan(0, _count);

    /// <summary>
    /// Starts emitting from the beginning, or resumes a paused system where it was. A system still emitting goes on
    /// undisturbed; one whose emission ended starts over.
    /// </summary>
    public void Play(bool withChildren = true) => ForEach(withChildren, s => s.PlaySelf());

    /// <summary>Ends the emission; the live particles go on until they age out, or are cleared when asked.</summary>
    public void Stop(bool withChildren = true, StopBehavior behavior = StopBehavior.StopEmitting) =>
        ForEach(withChildren, s => s.StopSelf(behavior));

    /// <summary>Freezes emission and particles until the next <see cref="Play"/>.</summary>
    public void Pause(bool withChildren = true) => ForEach(withChildren, s => s.PauseSelf());

    /// <summary>Removes every live particle; playing or not stays as it was.</summary>
    public void Clear(bool withChildren = true) => ForEach(withChildren, s => s._count = 0);

    /// <summary>Emits particles at once, whether or not the system plays.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++) EmitOne();
    }

    protected override void OnEnable()
    {
        EngineRuntime.Require().Particles.Add(this);
        if (PlayAtStart && IsStopped) PlaySelf();
    }

    protected override void OnDisable() => EngineRuntime.Require().Particles.Remove(this);

    internal override void OnCloned()
    {
        _particles = Array.Empty<Particle>();
        _count = 0;
        _playing = _paused = _emitting = false;
        _random = new Random(RandomSeed);
        Time = 0f;
    }

    internal void Simulate(float dt, Vector3 gravity, IParticlePhysics? physics)
    {
        if (_paused) return;
        MoveParticles(dt, gravity * GravityModifier, physics);
        if (!_playing) return;
        if (_emitting) EmitFor(dt);
        AdvanceCycle(dt);
    }

    private void PlaySelf()
    {
        if (_paused)
        {
            _paused = false;
            return;
        }

        if (_playing && _emitting) return;
        _playing = true;
        _emitting = true;
        Time = 0f;
        _emissionDebt = 0;
        _random = new Random(RandomSeed);
    }

    private void StopSelf(StopBehavior behavior)
    {
        _playing = false;
        _paused = false;
        _emitting = false;
        Time = 0f;
        if (behavior == StopBehavior.StopEmittingAndClear) _count = 0;
    }

    private void PauseSelf()
    {
        if (_playing) _paused = true;
    }

    private void EmitFor(float dt)
    {
        if (!EmissionEnabled) return;
        // Cap the time that counts so a non-looping system emits nothing past its duration.
        var span = Loop ? dt : MathF.Min(dt, _duration - Time);
        _emissionDebt += MathF.Max(0f, EmissionRateOverTime) * (double)MathF.Max(0f, span);
        var due = (int)Math.Floor(_emissionDebt + 1e-6);
        _emissionDebt -= due;
        for (var i = 0; i < due; i++) EmitOne();
    }

    private void AdvanceCycle(float dt)
    {
        Time += dt;
        if (Time < _duration) return;
        if (Loop)
        {
            Time %= _duration;
            return;
        }

        Time = _duration;
        _emitting = false;
        if (_count == 0) _playing = false;
    }

    private void EmitOne()
    {
        if (_count >= _maxParticles) return;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(_maxParticles, Math.Max(16, _particles.Length * 2)));
        var direction = Vector3.Transform(ConeDirection(), Transform.Rotation);
        _particles[_count++] = new Particle
        {
            Position = Transform.Position,
            Velocity = direction * StartSpeed,
            Age = 0f,
            Lifetime = MathF.Max(0f, StartLifetime),
            Size = StartSize,
            Color = StartColor,
        };
    }

    /// <summary>A direction within the emission cone around +Z, spread evenly over the cone's cap.</summary>
    private Vector3 ConeDirection()
    {
        if (ShapeAngle <= 0f) return VectorMath.Forward;
        var cosMax = MathF.Cos(Math.Clamp(ShapeAngle, 0f, 180f) * Scalar.DegToRad);
        var cos = 1f - (float)_random.NextDouble() * (1f - cosMax);
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        var azimuth = (float)_random.NextDouble() * 2f * MathF.PI;
        return new Vector3(sin * MathF.Cos(azimuth), sin * MathF.Sin(azimuth), cos);
    }

    private void MoveParticles(float dt, Vector3 acceleration, IParticlePhysics? physics)
    {
        var testCollisions = CollisionEnabled && physics is not null;
        List<SceneObject>? hitObjects = null;
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var p = _particles[read];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += acceleration * dt;
            var next = p.Position + p.Velocity * dt;
            if (testCollisions && physics!.SegmentCast(p.Position, next, CollidesWith, out var hit) && hit.Other != null)
            {
                next = hit.Point + hit.Normal * 1e-3f;
                p.Velocity = Bounce(p.Velocity, hit.Normal);
                p.Lifetime -= p.Lifetime * Math.Clamp(CollisionLifetimeLoss, 0f, 1f);
                if (SendCollisionMessages)
                {
                    hitObjects ??= new List<SceneObject>();
                    if (!hitObjects.Contains(hit.Other)) hitObjects.Add(hit.Other);
                }
            }

            p.Position = next;
            if (p.Age >= p.Lifetime) continue;
            _particles[write++] = p;
        }

        _count = write;
        if (_playing && !_emitting && _count == 0) _playing = false;
        if (hitObjects is not null) SendCollisions(hitObjects);
    }

    private Vector3 Bounce(Vector3 velocity, Vector3 normal)
    {
        var into = Vector3.Dot(velocity, normal);
        if (into >= 0f) return velocity;
        var tangential = velocity - normal * into;
        return tangential - normal * into * Math.Clamp(CollisionBounce, 0f, 1f);
    }

    private void SendCollisions(List<SceneObject> hitObjects)
    {
        foreach (var other in hitObjects)
        {
            if (other == null) continue;
            Deliver(SceneObject, other);
            if (other != SceneObject) Deliver(other, SceneObject);
        }
    }

    private static void Deliver(SceneObject target, SceneObject other)
    {
        foreach (var behaviour in target.GetComponents<Behaviour>())
        {
            if (!behaviour.Live) continue;
            try { behaviour.RunOnParticleHit(other); }
            catch (Exception e) { Log.Exception(e, $"{behaviour.GetType().Name}.OnParticleHit on '{target.Name}': "); }
        }
    }

    private void ForEach(bool withChildren, Action<ParticleSystem> action)
    {
        if (!withChildren)
        {
            action(this);
            return;
        }

        foreach (var system in SceneObject.GetComponentsInChildren<ParticleSystem>(true)) action(system);
    }
}
