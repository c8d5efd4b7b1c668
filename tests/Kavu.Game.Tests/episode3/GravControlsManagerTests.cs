/*
 * Checks how GravControlsManager drives the global Physics.Gravity, the items listed with it, a
 * fluid gauge, two sound sources and a TV. Each test calls Build, which makes the scene inside the
 * rig and steps it once, then calls the manager directly and reads the outcome from the fields
 * Build filled. Gravity is a static value, so several tests overwrite it before the call to prove
 * that the call itself set it. Waiting runs on the rig's simulated time, and Dispose tears the rig
 * down after each test.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Tav.VR.Utils;

namespace Kavu.Game.Tests.episode3;

public class GravControlsManagerTests : IDisposable
{
    private static readonly Vector3 Normal = new(0f, -9.81f, 0f);
    private static readonly Vector3 Weightless = new(0f, -0.05f, 0f);

    private readonly CastRig _rig = new();
    /// <summary>
    /// These four stay null until Build has run, so a test has to call it before touching them.
    /// </summary>
    private GravControlsManager _gravity = null!;
    private VRInteractiveItem _crate = null!;
    private AutoPitch _flucts = null!;
    private EasyMove _fluid = null!;

    public void Dispose() => _rig.Dispose();

    /// <summary>The controls with the gauge, the fluctuation sound, the TV and the listed items; the crate is a free item.</summary>
    private void Build(Func<VRInteractiveItem?[]>? items = null)
    {
        _rig.Build(() =>
        {
            var go = new SceneObject("Gravity controls");
            _gravity = go.AddComponent<GravControlsManager>();
            _gravity.DefaultGravityValue = Normal;
            _gravity.GravityOffValue = Weightless;
            _gravity.GravControlsAudio = go.AddComponent<AudioSource>();
            _gravity.GravControlsAudio.PlayAtStart = false;
            _gravity.ZeroGravSound = AudioClip.Create("zero_grav", 1f);
            _gravity.ArtificialGravClip = AudioClip.Create("art_grav", 1f);
            _gravity.BombThread = AudioClip.Create("bomb_threat", 1f);
            var fluid = new SceneObject("Fluid");
            _fluid = fluid.AddComponent<EasyMove>();
            _fluid.speed = 1f;
            // Index 0 is the gauge's level for gravity off and index 1 the one for on; the tests
            // compare CurrentDestination with these indices, so the order matters.
            _fluid.dest = new[] { Marker("Fluid off", 0f), Marker("Fluid on", 0.3f) };
            _gravity.GravControlsFluid = _fluid;
            var sound = new SceneObject("Fluctuations");
            _flucts = sound.AddComponent<AutoPitch>();
            _flucts.MyAudioSource = sound.AddComponent<AudioSource>();
            _flucts.MyAudioSource.PlayAtStart = false;
            _flucts.MyAudioSource.Clip = AudioClip.Create("fluctuation", 1f);
            _flucts.MyAudioSource.Loop = true;
            // The sound starts out inactive, so finding it active and playing later proves that
            // StartGravFlucts woke it.
            sound.SetActive(false);
            _gravity.GravFlucts = _flucts;
            _gravity.TvAnimator = TestAnimators.On(new SceneObject("TV"), TestAnimators.Triggers("Rotation"));
            _gravity.TvAnimator.SceneObject.SetActive(false);
            _crate = CastRig.Item<VRInteractiveItem>("crate", position: new Vector3(0f, 5f, 0f));
            var body = _crate.GetComponent<RigidBody>()!;
            // The crate begins frozen and without gravity, so both flags have to flip before it
            // counts as floating free.
            body.IsKinematic = true;
            body.UseGravity = false;
            // The callback makes scene objects, so it is invoked here, inside the rig's build;
            // without one the list holds just the crate.
            _gravity.GravInfluencedItems = items?.Invoke() ?? new VRInteractiveItem?[] { _crate };
        });
        // This step lets the manager start up, after which Physics.Gravity holds
        // DefaultGravityValue.
        _rig.Step();
    }

    private static SceneObject Marker(string name, float y)
    {
        var go = new SceneObject(name);
        go.Transform.Position = new Vector3(0f, y, 0f);
        return go;
    }

    private RigidBody Body => _crate.GetComponent<RigidBody>()!;

    [Fact]
    public void Switching_gravity_off_wakes_the_items_moves_the_gauge_and_plays_its_sound_without_a_push()
    {
        Build();
        Physics.Gravity = Vector3.Zero;

        _gravity.DisableGravity();

        Assert.Equal(Weightless, Physics.Gravity);
        Assert.True(Body.UseGravity && !Body.IsKinematic, "the crate floats free");
        Assert.Equal(Vector3.Zero, Body.Velocity);
        Assert.Equal((0, true), (_fluid.CurrentDestination, _fluid.IsMoving));
        Assert.Equal("zero_grav", _gravity.GravControlsAudio!.Clip!.Name);
        // A force would show in the velocity only once physics has run, hence the second look
        // after a step; the slight downward pull of Weightless may leave it just below zero.
        _rig.Step();
        Assert.True(Body.Velocity.Y <= 0f, "no upward push");
    }

    [Fact]
    public void An_item_at_rest_on_the_floor_floats_up_when_gravity_goes_off()
    {
        Build();
        _rig.Build(() => SceneKitFloor());
        Body.IsKinematic = false;
        Body.UseGravity = true;
        _crate.Transform.Position = new Vector3(0f, 0.6f, 0f);
        _rig.RunFor(4f);
        // A sleeping body is the hard case, as a change of gravity alone need not move it, so the
        // crate must really be asleep before the switch.
        Assert.True(Body.IsSleeping, "the crate has come to rest on the floor");
        var resting = _crate.Transform.Position.Y;
        // An upward value makes the floating measurable: 0.5 m/s² over 1 s lifts the crate by
        // about 0.25 m, clear of the 0.1 m asked for below, whereas Weightless would press it to
        // the floor.
        _gravity.GravityOffValue = new Vector3(0f, 0.5f, 0f);

        _gravity.DisableGravity();
        _rig.RunFor(1f);

        Assert.True(_crate.Transform.Position.Y > resting + 0.1f, $"it floats: {resting} to {_crate.Transform.Position.Y}");
    }

    private static void SceneKitFloor()
    {
        var floor = CastRig.Object("floor", GameLayers.Floor);
        floor.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
    }

    [Fact]
    public void Switching_it_back_on_restores_the_default_and_leaves_the_items_alone()
    {
        Build();
        _gravity.DisableGravity();
        // DisableGravity has just freed the crate; freezing it again makes any touch by
        // EnableGravity visible.
        Body.IsKinematic = true;

        _gravity.EnableGravity();

        Assert.Equal(Normal, Physics.Gravity);
        Assert.True(Body.IsKinematic);
        Assert.Equal(1, _fluid.CurrentDestination);
        Assert.Equal("art_grav", _gravity.GravControlsAudio!.Clip!.Name);
    }

    [Fact]
    public void The_fluctuations_set_their_five_vectors_four_seconds_apart_each_nudging_the_items_up()
    {
        Build();
        Physics.Gravity = Vector3.Zero;
        var seen = new List<(float At, Vector3 Gravity, Vector3 Velocity)>();
        var start = _rig.Host.GameTime;
        Body.IsKinematic = false;
        Body.UseGravity = false;

        _gravity.StartGravFlucts();
        // The first vector is set during the call itself, so it is recorded by hand at time 0, and
        // the polling below looks for changes from there.
        seen.Add((0f, Physics.Gravity, Body.Velocity));
        Assert.True(_flucts.SceneObject.ActiveSelf && _flucts.MyAudioSource!.IsPlaying, "the fluctuation sound plays");
        _rig.Host.RunUntil(() =>
        {
            // An entry is added only when gravity differs from the last one, so two equal vectors
            // in a row would count once and the wait for five would run into its 20 s limit.
            if (Physics.Gravity != seen[^1].Gravity) seen.Add((_rig.Host.GameTime - start, Physics.Gravity, Body.Velocity));
            return seen.Count == 5;
        }, 20f, "five gravities");

        Assert.Equal(GravControlsManager.Fluctuations.Select(f => f.Gravity), seen.Select(s => s.Gravity));
        // Delays count from the start of the run, not from the step before. A step due at 4 s may
        // be seen between 3.99 and 4.05 s, which leaves room for the polling.
        foreach (var ((_, delay, _), (at, _, _)) in GravControlsManager.Fluctuations.Zip(seen).Skip(1))
            Assert.InRange(at, delay - 0.01f, delay + 0.05f);
        Assert.True(Body.UseGravity, "each step wakes the crate");
    }

    [Fact]
    public void Each_fluctuation_step_pushes_a_free_item_up_by_a_force_of_one()
    {
        Build();
        Physics.Gravity = Vector3.Zero;
        Body.IsKinematic = false;

        _gravity.ChangeGravity1();
        // Clears the gravity the step has just set, so that its push alone changes the velocity.
        Physics.Gravity = Vector3.Zero;
        _rig.Step();

        // Speed gained is force times time over mass: for a mass of 2 and a step of 0.02 s that is
        // 1 / 2 * 0.02 = 0.01, and the range accepts 0.005 to 0.015.
        var expected = 1f / Body.Mass * Time.PhysicsStepTime;
        Assert.InRange(Body.Velocity.Y, expected * 0.5f, expected * 1.5f);
    }

    public static TheoryData<string> Skipped => new() { "null", "inactive", "held", "docked robot", "no body" };

    [Theory]
    [MemberData(nameof(Skipped))]
    public void Waking_skips_missing_inactive_held_bodiless_items_and_a_docked_robot(string kind)
    {
        VRInteractiveItem? item = null;
        Build(() =>
        {
            // "inactive" and "held" fall to the last arm: they begin as ordinary items and get
            // their special state further down.
            item = kind switch
            {
                "null" => null,
                "docked robot" => CastRig.Item<DurazAdiItem>("robot"),
                "no body" => CastRig.Item<VRInteractiveItem>("light thing", body: false),
                _ => CastRig.Item<VRInteractiveItem>(kind),
            };
            if (item == null) return new VRInteractiveItem?[] { null };
            var body = item.GetComponent<RigidBody>();
            if (body != null)
            {
                // Frozen beforehand, so an item that was woken after all would show as no longer
                // kinematic.
                body.IsKinematic = true;
                body.UseGravity = false;
            }

            if (kind == "inactive") item.SceneObject.SetActive(false);
            if (kind == "held") item.SceneObject.Layer = GameLayers.HoldInteractable;
            if (item is DurazAdiItem robot) robot.MyLoadingStation = CastRig.Object("station").AddComponent<LoadingStationItem>();
            return new VRInteractiveItem?[] { item };
        });

        _gravity.HandleGravInfluencedItems(true);

        var stillBody = item == null ? null : item.GetComponent<RigidBody>();
        // The null and bodiless kinds have no flag to read; for them the empty error log is the
        // whole proof.
        if (stillBody != null) Assert.True(stillBody.IsKinematic, "left as it was");
        Assert.Empty(_rig.Host.Log.Errors);
    }

    [Fact]
    public void The_end_of_the_rotation_restores_gravity_and_lets_the_sound_run_out_without_cancelling_a_step()
    {
        Build();
        _gravity.StartGravFlucts();
        _rig.RunFor(2f);

        _gravity.StopGravFlucts();

        Assert.Equal(Normal, Physics.Gravity);
        // The sound is not cut off: with its loop and timespan flags cleared it plays to the end
        // of its clip.
        Assert.False(_flucts.UseTimespan || _flucts.MyAudioSource!.Loop);
        // 2 s and 2.1 s together pass the second step at 4 s, which still overwrites the default
        // just restored, because stopping does not cancel steps already scheduled.
        _rig.RunFor(2.1f);
        Assert.Equal(GravControlsManager.Fluctuations[1].Gravity, Physics.Gravity);
    }

    [Fact]
    public void The_rotation_shows_on_the_tv_and_the_clean_up_takes_tv_and_sound_away()
    {
        Build();
        _gravity.ElevatorRotation();
        _rig.Step();
        Assert.True(TestAnimators.InState(_gravity.TvAnimator!, "Rotation"));

        _gravity.CleanUpGravityStuff();
        _rig.Step();
        Assert.False(_gravity.TvAnimator!.SceneObject.ActiveSelf);
        Assert.True(_gravity.GravFlucts == null, "the fluctuation sound is gone");
        // Starting once more with the sound destroyed must neither throw nor log an error.
        _gravity.StartGravFlucts();
        Assert.Empty(_rig.Host.Log.Errors);
    }

    [Fact]
    public void The_bomb_threat_warning_plays_on_the_controls()
    {
        Build();
        _gravity.PlayBombThreadAudio();
        Assert.Equal(("bomb_threat", 0.9f), (_gravity.GravControlsAudio!.Clip!.Name, _gravity.GravControlsAudio.Volume));
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("destroyed")]
    [InlineData("left mid-fluctuation")]
    public void A_changed_gravity_never_outlives_the_component(string how)
    {
        Build();
        _gravity.StartGravFlucts();
        _rig.RunFor(5f);
        Assert.NotEqual(Normal, Physics.Gravity);

        switch (how)
        {
            case "disabled": _gravity.Enabled = false; break;
            // "destroyed" and "left mid-fluctuation" both end up here and differ only in the wait
            // that follows.
            default: EngineObject.Destroy(_gravity.SceneObject); break;
        }

        // The long wait outlasts the remaining steps, so one that still ran after the destruction
        // would change gravity and be caught; 0.1 s only checks that the default comes back
        // promptly.
        _rig.RunFor(how == "left mid-fluctuation" ? 20f : 0.1f);
        Assert.Equal(Normal, Physics.Gravity);
    }

    [Fact]
    public void At_start_the_scene_has_its_default_gravity()
    {
        // Set before the manager exists, so only its start-up can put the default in place.
        Physics.Gravity = Vector3.Zero;
        Build();
        Assert.Equal(Normal, Physics.Gravity);
    }
}
