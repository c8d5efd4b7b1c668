/*
 * Tests the props of the cast in a simulated scene: the motor, the fire extinguisher with its
 * spray, the status light and the cloud rings. A test opens a CastFixture at a story state, puts a
 * prefab into it through Place, triggers the prop and then advances game time with Step, RunFor or
 * RunUntil. Results are read from the components, the president's spoken lines or the error log.
 * Timed checks allow up to two frames of delay, since changes become visible only on a frame. The
 * fixture is disposed at the end of its test, so no scene carries over to the next one.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Content.Cast;
using Kavu.Engine;
using Kavu.Game.Tests.Motion;
using Kavu.Game.Tests.vr;
using Tav.VR.Utils;
using Xunit;

namespace Kavu.Game.Tests.cast;

public class PropsTests
{
    /// <summary>
    /// Creates the object inside the host's Build callback and sets the position before activating
    /// it, so the prop becomes active where the test wants it. The step afterwards means that the
    /// caller gets a prop which has already lived through one frame. T must be on the root of the
    /// template, otherwise the result is null.
    /// </summary>
    private static T Place<T>(CastFixture f, SceneObject template, Vector3 position) where T : Component
    {
        T component = null!;
        f.Host.Build(() =>
        {
            var go = EngineObject.Instantiate(template);
            go.Transform.Position = position;
            go.SetActive(true);
            component = go.GetComponent<T>()!;
        });
        f.Step();
        return component;
    }

    private static EngineItem Motor(CastFixture f) => Place<EngineItem>(f, MotorPrefab.Create(), new Vector3(3f, 1f, 0f));

    [Fact]
    public void The_stutter_runs_into_the_loop_after_exactly_its_length()
    {
        using var f = new CastFixture(50, build: () => CastFixture.President());
        var motor = Motor(f);
        var start = f.Host.GameTime;
        motor.PlayFuckedMotor();
        f.Host.RunUntil(() => motor.MotorAudioSource!.Clip == motor.RunnginMotorClip, 4f, "loop");
        // The lower limit gives way by only 0.001 s for rounding, as the loop must not cut the
        // stutter short; the upper one leaves two frames for the change to be noticed.
        Assert.InRange(f.Host.GameTime - start, 2.5f - 0.001f, 2.5f + 2 * CastFixture.Frame);
        Assert.True(motor.MotorAudioSource!.Loop);
    }

    /// <summary>
    /// These are method names looked up by reflection, so renaming one in EngineItem compiles and
    /// fails only when the test runs.
    /// </summary>
    [Theory]
    [InlineData("StopMotor")]
    [InlineData("StartBurnSound")]
    [InlineData("StopMotorSound")]
    public void A_stop_cancels_the_loop_the_stutter_scheduled(string stop)
    {
        using var f = new CastFixture(50);
        var motor = Motor(f);
        motor.PlayFuckedMotor();
        // The stop comes 1 s into the 2.5 s stutter, while the loop is still pending. The 3 s that
        // follow run to second 4, well past the moment when the loop would have started.
        f.RunFor(1f);
        typeof(EngineItem).GetMethod(stop)!.Invoke(motor, null);
        f.RunFor(3f);
        Assert.NotEqual(motor.RunnginMotorClip, motor.MotorAudioSource!.Clip);
    }

    [Theory]
    [InlineData(50, 0, new[] { 50 })]
    [InlineData(51, 1, new[] { 50, 10 })]
    [InlineData(52, 1, new[] { 50 })]
    public void The_president_comments_on_a_grab_and_on_a_click_in_51(int story, int clicks, int[] lines)
    {
        using var f = new CastFixture(story, build: () => CastFixture.President());
        var motor = Motor(f);
        var heard = f.Listen();
        motor.Grab(f.Hand);
        motor.Grab(f.Hand);
        for (var i = 0; i < clicks; i++)
            Assert.Equal(VRInteractiveItem.ClickReturn.Failed, motor.ButtonUpClick(null!, 0f));
        // One more click than the row states: state 50 gets one click, 51 and 52 get two. This
        // shows that a click in 50 adds no line and a repeated one in 51 adds no second.
        Assert.Equal(VRInteractiveItem.ClickReturn.Failed, motor.ButtonUpClick(null!, 0f));
        f.RunFor(5f);
        Assert.Equal(lines, CastFixture.PresidentLines(heard));
    }

    /// <summary>A box on "Interactable" dropped onto the motor: only a burning motor sets it on fire.</summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_stopped_motor_falls_burns_and_ignites_a_touching_item(bool stopped, bool burnt)
    {
        BurnRecorder box = null!;
        using var f = new CastFixture(50, build: () =>
        {
            var floor = GameHost.Object("floor", GameLayers.Floor);
            floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
            // The box is 1 high and centred at -0.5, so the floor's surface lies at height 0.
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
        });
        var motor = Motor(f);
        f.RunFor(0.5f);
        // After half a second the motor still hangs at its starting height, so the fall checked
        // below is caused by StopMotor.
        Assert.Equal(1f, motor.Transform.Position.Y, 3);
        if (stopped)
        {
            motor.StopMotor();
            motor.StartBurnPartSys();
            motor.StartBurnSound();
            Assert.True(motor.BurnPartSys!.IsPlaying);
            Assert.Equal(motor.BurnMotorClip, motor.MotorAudioSource!.Clip);
            f.RunFor(1.5f);
            Assert.True(motor.Transform.Position.Y < 0.5f);
        }

        f.Host.Build(() =>
        {
            // Placed relative to the motor, because by now it lies near the floor in one row and
            // still hangs at height 1 in the other.
            var go = CastTestBox(motor.Transform.Position + new Vector3(0f, 1.2f, 0f));
            box = go.GetComponent<BurnRecorder>()!;
        });
        f.RunFor(1.5f);
        Assert.Equal(burnt, box.Burnt > 0);
    }

    private static SceneObject CastTestBox(Vector3 position)
    {
        var go = GameHost.Object("box", GameLayers.Interactable);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        // The starting speed brings the box down to the motor in good time: 1.2 units at 2 per
        // second take at most 0.6 s, within the 1.5 s the test waits.
        go.AddComponent<RigidBody>().Velocity = new Vector3(0f, -2f, 0f);
        go.AddComponent<BurnRecorder>();
        return go;
    }

    /// <summary>
    /// Counts burns without calling the base method, so a burn has no effect here besides the
    /// count.
    /// </summary>
    public class BurnRecorder : VRInteractiveItem
    {
        public int Burnt;

        public override void OnGettingBurned() => Burnt++;
    }

    [Fact]
    public void The_extinguisher_only_sprays_on_a_cold_motor_and_puts_a_burning_one_out_at_once()
    {
        using var f = new CastFixture(50, 3);
        var motor = Motor(f);
        var extinguisher = Place<FireExtinguisherItem>(f, FireExtinguisherPrefab.Create(), new Vector3(-3f, 1f, 0f));
        // There is no floor in this scene; a kinematic body keeps the extinguisher from falling
        // while the test runs.
        extinguisher.GetComponent<RigidBody>()!.IsKinematic = true;
        // Ignore does not mean that nothing happened: the spray starts, but the cold motor keeps
        // its state and its weld spot stays hidden.
        Assert.Equal(VRInteractiveItem.ExecuteCombineReturn.Ignore, motor.ExecuteCombination(f.Hand, extinguisher));
        Assert.True(extinguisher.IsSpraying);
        Assert.Equal(EngineItem.MotorState.Idle, motor.MyMotorState);
        Assert.False(motor.WeldSpot!.SceneObject.ActiveSelf);

        // The episode needs to know the robot before the fire is put out, since extinguishing is
        // what sends it to sleep.
        f.Three!.DurazAdi = f.Robot;
        motor.StopMotor();
        motor.StartBurnPartSys();
        motor.ExecuteCombination(f.Hand, extinguisher);
        // Read without a step in between: state, weld spot and interaction type change within the
        // call itself. The particle emission is checked only after a frame.
        Assert.Equal(EngineItem.MotorState.Extinguished, motor.MyMotorState);
        Assert.True(motor.WeldSpot.SceneObject.ActiveSelf);
        Assert.Equal(VRInteractiveItem.InteractType.Click, motor.Type);
        // Episode 3 hears of it: the robot dozes off and the lights come back.
        Assert.True(f.Pending("Sleepy"), "the robot goes sleepy");
        Assert.Equal(EpisodeThreeManager.ShuttersState.ReturnFromBlackout, f.Three.CurrentShuttersState);
        f.Step();
        Assert.False(motor.BurnPartSys!.IsEmitting);
        // A second blackout shows that the episode is told only once. Neither a direct
        // ExtinguishMotor nor another spray on the extinguished motor brings the lights back.
        f.Three.Blackout();
        motor.ExtinguishMotor();
        motor.ExecuteCombination(f.Hand, extinguisher);
        Assert.Equal(EpisodeThreeManager.ShuttersState.Blackout, f.Three.CurrentShuttersState);
    }

    [Fact]
    public void A_motor_without_seam_logs_an_error_and_counts_as_not_welded()
    {
        using var f = new CastFixture(60);
        var motor = Motor(f);
        Assert.False(motor.IsWelded());
        motor.SetWelded();
        Assert.True(motor.IsWelded());
        // From here on the motor has no seam. SetWelded must get by without it, and IsWelded falls
        // back to false although it was true a moment ago.
        motor.WeldSpot = null;
        motor.SetWelded();
        Assert.False(motor.IsWelded());
        Assert.Equal(2, f.Host.Log.Errors.Count());
    }

    [Fact]
    public void The_status_light_flickers_dark_for_a_moment_every_few_seconds_and_stays_dark_while_the_motor_is_out()
    {
        // The scripted draws make the times predictable: dark at about 3 s, lit again 0.3 s later,
        // and dark once more 10 s after the first flicker began.
        using var f = new CastFixture(40, random: new ScriptedRandom(values: new[] { 0f, 0f, 1f, 0f }));
        var light = Place<StatusLight>(f, StatusLightPrefab.Create(), Vector3.Zero);
        var material = light.StatusLightRenderer!.Material!;
        float Intensity() => material.GetFloat(DurazAdiItem.EmissiveIntensityProperty);
        Assert.Equal(1.2f, Intensity());
        f.Host.RunUntil(() => light.IsDark, 4f, "first flicker");
        var dark = f.Host.GameTime;
        // Compares game time since the fixture began, not since the light was placed; the 0.2 s of
        // slack covers the frames spent on setting up.
        Assert.InRange(dark, 3f, 3.2f);
        f.Host.RunUntil(() => !light.IsDark, 2f, "light again");
        Assert.InRange(f.Host.GameTime - dark, 0.3f, 0.3f + 2 * CastFixture.Frame);
        f.Host.RunUntil(() => light.IsDark, 11f, "second flicker");
        Assert.InRange(f.Host.GameTime - dark, 10f, 10f + 2 * CastFixture.Frame);
        f.Host.RunUntil(() => !light.IsDark, 2f, "light again");
        f.SetState(46);
        f.Step();
        Assert.True(light.IsDark);
        Assert.Equal(0f, Intensity());
        // Twice the 10 s gap seen above, so a flicker timer that still ran would have had time to
        // switch the light back on.
        f.RunFor(20f);
        Assert.True(light.IsDark);
    }

    [Fact]
    public void Two_clicks_within_three_seconds_spray_once()
    {
        using var f = new CastFixture(40);
        var extinguisher = Place<FireExtinguisherItem>(f, FireExtinguisherPrefab.Create(), Vector3.Zero);
        extinguisher.ButtonUpClickInHand(f.Hand, 0f);
        var started = f.Host.GameTime;
        f.RunFor(1f);
        extinguisher.ButtonUpClickInHand(f.Hand, 0f);
        f.Host.RunUntil(() => !extinguisher.IsSpraying, 4f, "spray over");
        // Measured from the first click. A second click that restarted the spray would end it at
        // about 4 s instead of 3.
        Assert.InRange(f.Host.GameTime - started, 3f - 0.001f, 3f + 2 * CastFixture.Frame);
        Assert.False(extinguisher.ItemAudioSource!.IsPlaying);
        Assert.False(extinguisher.ParticleFx![0]!.IsEmitting);
    }

    [Theory]
    [InlineData(50, new[] { 5 }, 2)]
    [InlineData(49, new int[0], 0)]
    public void A_grab_in_50_says_line_5_once_and_triggers_the_monitor_each_time(int story, int[] lines, int monitor)
    {
        Animator tv = null!;
        var triggers = 0;
        using var f = new CastFixture(story, build: () =>
        {
            CastFixture.President();
            var controller = new AnimatorController("tv");
            controller.AddTrigger("TakeFireExtinguish");
            var layer = controller.AddLayer("Base");
            var idle = layer.AddState("Idle", 1f, true);
            var take = layer.AddState("Take", 10f, false);
            idle.AddTransition(take).OnTrigger("TakeFireExtinguish");
            // Leads from Take back to itself so that the trigger of the second grab is used up as
            // well and does not stay set.
            take.AddTransition(take).OnTrigger("TakeFireExtinguish");
            tv = new SceneObject("tv").AddComponent<Animator>();
            tv.RuntimeAnimatorController = controller;
        });
        var extinguisher = Place<FireExtinguisherItem>(f, FireExtinguisherPrefab.Create(), Vector3.Zero);
        extinguisher.TvAnimator = tv;
        var heard = f.Listen();
        for (var i = 0; i < 2; i++)
        {
            extinguisher.Grab(f.Hand);
            // Has to be read before the step, because the animator uses up the trigger when it
            // takes the transition. That also clears it between the grabs, so a count of 2 means
            // it was set twice.
            if (tv.GetBool("TakeFireExtinguish")) triggers++;
            f.Step();
        }

        Assert.True(extinguisher.HasBeenGrabbed);
        f.RunFor(5f);
        Assert.Equal(lines, CastFixture.PresidentLines(heard));
        Assert.Equal(monitor, triggers);
    }

    [Fact]
    public void Spray_hits_act_by_the_tag_of_the_object_hit()
    {
        using var f = new CastFixture(50, 3);
        var spray = Place<FireExtinguisherItem>(f, FireExtinguisherPrefab.Create(), Vector3.Zero)
            .ParticleFx![0]!.GetComponent<FireExtinguisherParticle>()!;
        // The hit handler is not public and is called by name through reflection, which spares the
        // test from steering real particles onto the targets.
        var hit = typeof(FireExtinguisherParticle).GetMethod("OnParticleHit",
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        SceneObject Tagged(string tag) => new(tag) { Tag = tag };
        // The fire item sits on a parent whose tag means nothing to the spray, and only the child
        // is tagged as fire. The hit on the child must therefore find the item further up.
        var fireParent = Tagged("x");
        var fire = fireParent.AddComponent<FireItem>();
        fire.BurnPartSys = fireParent.AddComponent<ParticleSystem>();
        var fireChild = Tagged("fire");
        fireChild.Transform.SetParent(fireParent.Transform);
        var wifi = Tagged("wifi").AddComponent<WifiItem>();
        wifi.ItemAudioSource = wifi.SceneObject.AddComponent<AudioSource>();
        var drone = Tagged("verivu").AddComponent<VerivuDroidItem>();
        var zoze = Tagged("zoze").AddComponent<ZozeEpisodeThreeItem>();
        var smokeShowing = new AnimatorController("Smoke").AddTrigger("SmokeExtinguished");
        var layer = smokeShowing.AddLayer("Base Layer");
        // A single looping state without transitions: nothing uses up the trigger, so it can still
        // be read after the hit.
        layer.DefaultState = layer.AddState("Smoking", 1f, loop: true, tag: "Neutral");
        zoze.MyZozeSmokeAnimator = zoze.SceneObject.AddComponent<Animator>();
        zoze.MyZozeSmokeAnimator.RuntimeAnimatorController = smokeShowing;
        f.Step();
        fire.StartBurn();
        // Has the router's component but the motor's tag, which shows that the tag decides and not
        // the component found on the object.
        var wrongTag = Tagged("motor").AddComponent<WifiItem>();
        wrongTag.ItemAudioSource = wrongTag.SceneObject.AddComponent<AudioSource>();
        // The last two objects carry no item at all; hitting them must pass without a logged
        // error.
        foreach (var target in new[] { fireChild, wifi.SceneObject, drone.SceneObject, zoze.SceneObject, wrongTag.SceneObject, Tagged("motor"), Tagged("Untagged") })
            hit.Invoke(spray, new object[] { target });
        Assert.True(fire.IsExtinguished && !fire.BurnPartSys.IsEmitting, "the fire is put out");
        Assert.True(wifi.IsDestroyed, "the spray wrecks the router");
        Assert.Equal(1, drone.HitWithFireExtinguisherCalls);
        Assert.True(zoze.MyZozeSmokeAnimator.GetBool("SmokeExtinguished"), "the smoke over Zoze's screen is put out");
        Assert.False(wrongTag.IsDestroyed, "a router tagged otherwise is not sprayed");
        Assert.Empty(f.Host.Log.Errors);
    }

    private static MoveCloudRingsManager Rings(CastFixture f) =>
        Place<MoveCloudRingsManager>(f, CloudRingsPrefab.Create(), new Vector3(0f, 0f, 10f));

    [Fact]
    public void Rings_start_at_each_others_half_way_vanish_on_arrival_and_end_after_the_last_speed()
    {
        using var f = new CastFixture();
        var manager = Rings(f);
        var rings = manager.CloudRings.Select(r => r!).ToArray();
        var started = new float?[3];
        var vanished = new float?[3];
        var halfWay = new float?[3];
        for (var i = 0; i < 3; i++)
        {
            // The handler needs its own copy of the index. A for loop shares one variable between
            // its closures, and by the time the events fire it would be 3, outside the array.
            var index = i;
            rings[i].OnHalfReachedWaypoint += (_, _) => halfWay[index] ??= f.Host.GameTime;
        }

        manager.MoveNextCloud();
        for (var frame = 0; frame < 400; frame++)
        {
            f.Step();
            for (var i = 0; i < 3; i++)
            {
                if (started[i] == null && rings[i].IsMoving) started[i] = f.Host.GameTime;
                // A ring counts as vanished only after it was seen moving, because one that is
                // still waiting may be inactive too.
                if (started[i] != null && vanished[i] == null && !rings[i].SceneObject.ActiveSelf) vanished[i] = f.Host.GameTime;
            }
        }

        Assert.All(vanished, v => Assert.NotNull(v));
        // Each ring starts in the frame the one before passes its half-way mark; a 40-unit path takes 4, 2 and 1 s.
        Assert.Equal(halfWay[0], started[1]);
        Assert.Equal(halfWay[1], started[2]);
        // Half of 4 s and then half of 2 s put the starts at about 0, 2 and 3 s, so the three
        // rings all arrive at about 4 s.
        Assert.InRange(vanished[0]!.Value - started[0]!.Value, 3.9f, 4.1f);
        Assert.InRange(vanished[1]!.Value - started[1]!.Value, 1.9f, 2.1f);
        Assert.InRange(vanished[2]!.Value - started[2]!.Value, 0.9f, 1.1f);
    }

    /// <summary>
    /// The first row empties slot 1 and ignores its second number; the second row leaves the slots
    /// alone and shortens the array to two rings.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(-1, 2)]
    public void An_empty_ring_or_a_missing_one_ends_the_chain(int emptyIndex, int rings)
    {
        using var f = new CastFixture();
        var manager = Rings(f);
        // Copied before the change, so the third ring can still be checked when the manager no
        // longer holds it.
        var all = manager.CloudRings.ToArray();
        if (emptyIndex >= 0) manager.CloudRings[emptyIndex] = null;
        else manager.CloudRings = manager.CloudRings.Take(rings).ToArray();
        manager.MoveNextCloud();
        f.RunFor(8f);
        Assert.False(all[0]!.SceneObject.ActiveSelf);
        Assert.Equal(0, all[0]!.ReachedWaypoint);
        // Still at -1, so the third ring has reached no waypoint: the chain ends at an empty slot
        // and does not skip to the ring behind it.
        Assert.Equal(-1, all[2]!.ReachedWaypoint);
        Assert.Empty(f.Host.Log.Errors);
    }
}
