using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Game.Tests.cast;

namespace Kavu.Game.Tests.episode3;

/// <summary>
/// The front window's sounds with the engine's physics: a kinematic trigger before the window with the window's
/// collider behind it, as the scene builds them, and drifting bodies and rings carried past it by the ride, as the
/// rock's interior carries them.
/// </summary>
public sealed class FrontElevatorAudioTests : IDisposable
{
    private readonly CastRig _cast = new(0.02f);
    private FrontElevatorAudio _front = null!;
    private SceneObject _ride = null!;

    public void Dispose() => _cast.Dispose();

    private AudioSource Source => _front.MyAudioSource!;

    private string Playing => Source.IsPlaying && Source.Clip != null ? Source.Clip.Name : "";

    /// <summary>The window's trigger spans z 0.7 to 1.3, the window's collider stands at z 0.5.</summary>
    private void Build(Action<FrontElevatorAudio>? more = null)
    {
        _cast.Build(() =>
        {
            GameLayers.Apply();
            var go = CastRig.Object("Front");
            go.Layer = GameLayers.LcEnv03;
            go.Transform.Position = new Vector3(0f, 1f, 1f);
            var trigger = go.AddComponent<BoxCollider>();
            trigger.Size = new Vector3(3f, 2f, 0.6f);
            trigger.IsTrigger = true;
            var body = go.AddComponent<RigidBody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            var window = CastRig.Object("Window", parent: go.Transform);
            window.Layer = GameLayers.LcEnv03;
            window.Transform.LocalPosition = new Vector3(0f, 0f, -0.5f);
            window.AddComponent<BoxCollider>().Size = new Vector3(3f, 2f, 0.05f);
            _front = RockParts.Front(go);
            _ride = CastRig.Object("Ride");
            _ride.Transform.Position = new Vector3(0f, 1f, 4f);
            more?.Invoke(_front);
        });
        _cast.Step();
    }

    /// <summary>A drifting body; a loose one flies on by itself and can bump the window, a carried one only passes the trigger.</summary>
    private SceneObject Corpse(bool loose = false)
    {
        var corpse = CastRig.Object("Corpse", parent: loose ? null : _ride.Transform);
        if (loose) corpse.Transform.Position = _ride.Transform.Position;
        corpse.Tag = FrontElevatorAudio.CorpseTag;
        corpse.Layer = GameLayers.LcEnv03;
        corpse.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
        if (!loose) return corpse;
        var body = corpse.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 0f, -1f);
        return corpse;
    }

    /// <summary>A ring whose collider sits on a child, as the scene builds them.</summary>
    private SceneObject Ring(float behind = 0f)
    {
        var ring = CastRig.Object("Ring", parent: _ride.Transform);
        ring.Transform.LocalPosition = new Vector3(0f, 0f, behind);
        var pass = CastRig.Object("Ring Pass", parent: ring.Transform);
        pass.Tag = FrontElevatorAudio.RingTag;
        pass.Layer = GameLayers.LcEnv03;
        pass.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.1f);
        return pass;
    }

    /// <summary>Carries the ride toward the window at 1 m/s until <paramref name="until"/> holds.</summary>
    private void Drift(Func<bool> until, float seconds = 5f) =>
        _cast.Host.RunUntil(() =>
        {
            _ride.Transform.Position -= new Vector3(0f, 0f, 0.02f);
            return until();
        }, seconds, "the drift");

    [Fact]
    public void A_corpse_in_the_trigger_while_the_gate_sounds_stays_silent_and_its_bump_against_the_window_interrupts_it()
    {
        Build();
        var corpse = Corpse(loose: true);
        _front.OnRockGateOpen();
        _cast.Step();

        Drift(() => corpse.Transform.Position.Z < 1.2f);
        _cast.Step(3);
        Assert.Equal("gate", Playing);
        Assert.Same(_front.Transform, Source.Transform.Parent);

        Drift(() => Playing == "bump", 2f);
        Assert.Same(corpse.Transform, Source.Transform.Parent);
        Assert.True(corpse.Transform.Position.Z < 0.85f, "the bump comes at the window, not at the trigger");
        Assert.Empty(_cast.Host.Log.Errors);
    }

    [Fact]
    public void A_corpse_entering_the_trigger_in_silence_bumps_from_where_it_is()
    {
        Build();
        var corpse = Corpse();

        Drift(() => Playing == "bump");

        Assert.InRange(corpse.Transform.Position.Z, 1.2f, 1.6f);
        Assert.Same(corpse.Transform, Source.Transform.Parent);
        Assert.Equal(_front.DefaultVolume, Source.Volume);
    }

    [Fact]
    public void A_ring_sounds_from_its_own_object_goes_off_and_a_second_one_while_it_sounds_goes_off_silently()
    {
        Build();
        var first = Ring();
        var second = Ring(behind: 0.6f);

        Drift(() => !first.ActiveSelf);
        Assert.Equal("whoosh", Playing);
        // The source hangs on the ring, which stays on; at the world's origin, from where it travels with the ring.
        Assert.Same(first.Transform.Parent, Source.Transform.Parent);
        Assert.True(first.Transform.Parent!.SceneObject.ActiveInHierarchy);
        Assert.Equal(Vector3.Zero, Source.Transform.Position, new Vector3Comparer(0.05f));

        Drift(() => !second.ActiveSelf);
        Assert.Same(first.Transform.Parent, Source.Transform.Parent);
        _cast.RunFor(0.5f);
        Assert.Equal("whoosh", Playing);
        Assert.True(Source.Time > 0.9f, "the first whoosh plays on");
    }

    [Fact]
    public void A_sound_on_the_ride_s_request_takes_the_source_back_from_a_ring()
    {
        Build();
        var ring = Ring();
        Drift(() => !ring.ActiveSelf);

        _front.OnShuttleIncoming();

        Assert.Same(_front.Transform, Source.Transform.Parent);
        Assert.Equal("shuttle", Playing);
    }

    [Fact]
    public void Without_ring_clips_a_ring_still_goes_off_with_one_logged_error()
    {
        Build(front => front.RingPassingClips = Array.Empty<AudioClip?>());
        var first = Ring();
        var second = Ring(behind: 1f);

        Drift(() => !second.ActiveSelf);

        Assert.False(first.ActiveSelf);
        Assert.Equal("", Playing);
        Assert.Contains(nameof(FrontElevatorAudio.RingPassingClips), Assert.Single(_cast.Host.Log.Errors).Message);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}
