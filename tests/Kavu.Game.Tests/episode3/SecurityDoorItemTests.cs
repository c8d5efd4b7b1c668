/*
 * Drives a security door inside a headless cast rig and checks how it answers clicks, unlocking,
 * checkpoint opening and missing parts. Build makes the rig's scene with the wanted start state
 * and parts, runs it for a second and fills _door, so each test calls it before touching the door.
 * The tests then act on the door, let the host advance, and read back its state, animators, light,
 * sounds, collider and joist. The test framework creates a new instance for every case, so _rig
 * and _door are not shared between cases, and Dispose ends the rig after each one.
 */
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Tav.VR.Utils;
using static Kavu.Game.SecurityDoorItem;
using static Tav.VR.Utils.VRInteractiveItem;

namespace Kavu.Game.Tests.episode3;

/// <summary>The fingerprint door, its green light, its jingle and the joist its first opening drops.</summary>
public class SecurityDoorItemTests : IDisposable
{
    private readonly CastRig _rig = new();
    private SecurityDoorItem _door = null!;

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// With its defaults this gives a locked door that has all its parts; a false flag leaves that
    /// part out. StartInState is set inside the build callback, so it is in place before the first
    /// step runs.
    /// </summary>
    private SecurityDoorItem Build(DoorState start = DoorState.Locked, bool joist = true, bool source = true, bool tv = true,
        bool president = true)
    {
        _rig.Build(() =>
        {
            _rig.WithStory(50);
            if (president) _rig.WithPresident();
            _door = RepairParts.Door(joist, source, tv, jingleSource: true, 0.4f, 0.6f, 0.3f);
            _door.StartInState = start;
        });
        _rig.Step();
        // Past the light's first half second, as any door in play is.
        _rig.RunFor(1f);
        return _door;
    }

    /// <summary>
    /// Passes the host's current game time, which is what the cooldown is measured against. The
    /// other argument is null, so a click tells the door nothing but when it happened.
    /// </summary>
    private ClickReturn Click() => _door.ButtonUpClick(null!, _rig.Host.GameTime);

    private float Glow => RepairParts.Glow(_door.GreenLight!);

    /// <summary>
    /// Both conditions are needed: a source that has stopped can still hold its last clip, so the
    /// clip's name alone would not show that it is sounding.
    /// </summary>
    private bool DoorPlays(string clip) => _door.ItemAudioSource!.IsPlaying && _door.ItemAudioSource.Clip!.Name == clip;

    [Theory]
    [InlineData(0.29f, ClickReturn.Ignore, DoorState.Open)]
    [InlineData(0.3f, ClickReturn.Success, DoorState.Closed)]
    public void A_click_within_the_cooldown_of_the_last_is_ignored(float gap, ClickReturn second, DoorState after)
    {
        // From Closed, the first click opens the door. A second click 0.29 s later is ignored and
        // leaves it Open, while one at 0.3 s counts and closes it, so the cooldown's end belongs
        // to the accepted side.
        Build(DoorState.Closed);
        Assert.Equal(ClickReturn.Success, Click());
        var first = _rig.Host.GameTime;
        // Frames of 0.01 s are fine enough to stop at 0.29 s and at 0.3 s separately; a coarser
        // frame could jump over the border between them.
        _rig.Host.FrameTime = 0.01f;
        // The 1e-4 slack absorbs rounding. Thirty frames of 0.01 s may add up to just under 0.3,
        // and without the slack one more frame would run.
        _rig.Host.RunUntil(() => _rig.Host.GameTime - first >= gap - 1e-4f, 1f);
        // The tuple is evaluated from left to right, so the click happens before the state is
        // read.
        Assert.Equal((second, after), (Click(), _door.CurrentDoorState));
    }

    [Theory]
    [InlineData(DoorState.Locked, false, ClickReturn.Failed, DoorState.Locked, RepairParts.DoorLocked)]
    [InlineData(DoorState.Locked, true, ClickReturn.Failed, DoorState.Locked, "busy")]
    [InlineData(DoorState.LockedOpen, false, ClickReturn.Failed, DoorState.LockedOpen, "")]
    [InlineData(DoorState.Closed, false, ClickReturn.Success, DoorState.Open, "")]
    [InlineData(DoorState.Open, false, ClickReturn.Success, DoorState.Closed, RepairParts.DoorClosed)]
    public void A_click_acts_by_the_doors_state(DoorState start, bool sourceBusy, ClickReturn answer, DoorState after, string sound)
    {
        Build(start);
        var source = _door.ItemAudioSource!;
        if (sourceBusy)
        {
            // Five seconds is long enough for this clip to be still playing when the click comes.
            // The locked sound must not replace it, which is why that row expects "busy" to
            // remain.
            source.Clip = AudioClip.Create("busy", 5f);
            source.Play();
        }

        Assert.Equal((answer, after), (Click(), _door.CurrentDoorState));
        Assert.Equal(sound, source.IsPlaying ? source.Clip!.Name : "");
    }

    [Theory]
    [InlineData(DoorState.Locked, DoorState.Closed, true)]
    [InlineData(DoorState.Closed, DoorState.Closed, false)]
    [InlineData(DoorState.Open, DoorState.Open, false)]
    [InlineData(DoorState.LockedOpen, DoorState.LockedOpen, false)]
    public void Unlocking_acts_only_on_a_locked_door(DoorState start, DoorState after, bool unlocked)
    {
        Build(start);
        // Set to Inactive first so that the check below can tell whether Unlock itself made the
        // door clickable or left the type alone.
        _door.Type = InteractType.Inactive;
        _door.Unlock();
        _rig.Step();

        Assert.Equal(after, _door.CurrentDoorState);
        Assert.Equal(unlocked, TestAnimators.InState(_door.Anim!, "Unlock"));
        Assert.Equal(unlocked, TestAnimators.InState(_door.TvAnimator!, "Unlock"));
        Assert.Equal(unlocked ? InteractType.Click : InteractType.Inactive, _door.Type);
        // One step after unlocking, the light is already in its blinking cycle, in the dark half.
        // Doors that were not locked keep the steady light they had after Build.
        Assert.Equal(unlocked ? LightsBlinkState.BlinkOff : LightsBlinkState.On, _door.CurrentLightsState);
    }

    [Fact]
    public void The_unlocked_doors_light_flashes_half_a_second_bright_and_half_a_second_dark()
    {
        Build();
        _door.Unlock();
        var toggles = new List<(float At, float Glow)>();
        var start = _rig.Host.GameTime;
        var last = Glow;
        _rig.Host.RunUntil(() =>
        {
            // The inner assignment records the new value and remembers it for the next comparison.
            // Comparing floats exactly is fine here, since a toggle is any change at all.
            if (Glow != last) toggles.Add((_rig.Host.GameTime - start, last = Glow));
            return _rig.Host.GameTime - start > 2.1f;
        }, 3f);

        // Five toggles span four gaps of at least 0.5 s, 2 s together, so the first one has to
        // come about 0.1 s after the unlock at the latest to fit into the run.
        Assert.Equal(new[] { 5f, 0f, 5f, 0f, 5f }, toggles.Select(t => t.Glow).Take(5));
        // Zipping the list with itself shifted by one gives each pair of neighbours. The upper
        // bound leaves room for frames, because a toggle is only seen when a frame ends.
        Assert.All(toggles.Zip(toggles.Skip(1)), pair => Assert.InRange(pair.Second.At - pair.First.At, 0.5f, 0.54f));
    }

    [Fact]
    public void The_first_opening_plays_the_jingle_drops_the_joist_opens_a_second_later_and_lets_the_President_speak_once()
    {
        Build();
        _door.Unlock();
        // By 0.7 s the flashing light is in a dark half, so the glow checked right after the click
        // must come from the click itself.
        _rig.RunFor(0.7f);
        // The reference is taken while the joist exists and is never reassigned. It can compare
        // equal to null later only because the engine treats a destroyed object that way.
        var joist = _door.MyJoist!;
        var jingle = _door.UnlockAudioSource!;
        // The timeline counts from its construction, so it is created right before the click and
        // its times read as seconds after the click.
        var timeline = new Timeline(_rig.Host)
            .Watch("jingle 0", () => jingle.IsPlaying && jingle.Clip == _door.UnlockSounds[0])
            .Watch("jingle 1", () => jingle.IsPlaying && jingle.Clip == _door.UnlockSounds[1])
            .Watch("jingle 2", () => jingle.IsPlaying && jingle.Clip == _door.UnlockSounds[2])
            .Watch("open", () => TestAnimators.InState(_door.Anim!, "Open") && DoorPlays(RepairParts.DoorOpen))
            .Watch("line 12", () => _rig.President!.PlayedSounds.Contains(OpenedLine))
            .Watch("joist gone", () => joist == null);

        // No frame runs between this click and the checks up to the timeline's run, so they show
        // what the click does at once: steady light, joist released to physics, doorway still
        // blocked.
        Assert.Equal(ClickReturn.Success, Click());
        Assert.Equal((LightsBlinkState.On, _door.EmissionValueHalfOn), (_door.CurrentLightsState, Glow));
        Assert.False(joist.GetComponent<RigidBody>()!.IsKinematic);
        Assert.True(_door.MyCollider!.SceneObject.ActiveSelf, "the doorway is blocked until the door swings open");
        Assert.True(TestAnimators.InState(_door.TvAnimator!, "Unlock") || _door.TvAnimator!.GetBool("Open"));
        timeline.RunUntilAllShown(9f);

        // Each jingle starts as the one before it ends: with clips of 0.4 s and 0.6 s the starts
        // are 0, 0.4 and 0.4 + 0.6 = 1 s.
        timeline.AssertAt(new[]
        {
            ("jingle 0", 0f), ("jingle 1", 0.4f), ("jingle 2", 1f), ("open", FirstOpenDelay), ("line 12", OpenedLineDelay), ("joist gone", 8f),
        });
        Assert.False(_door.MyCollider.SceneObject.ActiveSelf);
        Assert.True(_rig.President!.HasPlayedSound(OpenedLine));

        // Later openings: at once, no jingle, no second line.
        _rig.RunFor(0.5f);
        Click();
        Assert.True(_door.MyCollider.SceneObject.ActiveSelf);
        _rig.RunFor(1f);
        // Stopped by hand, so that a playing jingle at the end could only have been started by the
        // second opening.
        jingle.Stop();
        _rig.President!.AddPlayedSounds(0);
        var lines = _rig.President.PlayedSounds.Count;
        Click();
        Assert.True(DoorPlays(RepairParts.DoorOpen), "opens at once");
        Assert.False(_door.MyCollider.SceneObject.ActiveSelf);
        _rig.RunFor(5f);
        Assert.False(jingle.IsPlaying);
        Assert.Equal(lines, _rig.President.PlayedSounds.Count);
    }

    [Fact]
    public void A_checkpoint_opens_the_door_silently_without_the_joist_or_a_line()
    {
        Build();
        var joist = _door.MyJoist!;
        // The light is set blinking beforehand, so the checkpoint has a running blink to deal with
        // when the door opens.
        _door.StartLightBlink();
        _door.OpenForCheckpoint();
        _rig.RunFor(5f);

        Assert.True(_door.IsOpen());
        Assert.True(TestAnimators.InState(_door.Anim!, "Open"));
        Assert.False(_door.MyCollider!.SceneObject.ActiveSelf);
        Assert.True(joist == null, "the joist is gone");
        Assert.False(_door.ItemAudioSource!.IsPlaying || _door.UnlockAudioSource!.IsPlaying);
        Assert.Empty(_rig.President!.PlayedSounds);
        Assert.NotEqual(LightsBlinkState.On, _door.CurrentLightsState);
        // A normal click now closes the door, which shows that the checkpoint left it in the
        // ordinary Open state and not in one that refuses clicks.
        Click();
        Assert.Equal(DoorState.Closed, _door.CurrentDoorState);
    }

    [Fact]
    public void The_lights_back_after_the_fire_switch_the_doors_TV_off()
    {
        Build();
        _door.FinishedMotorBurning();
        Assert.False(_door.TvAnimator!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_joist_dropped_falls_and_is_gone_after_its_delay()
    {
        Build();
        var joist = _door.MyJoist!;
        var height = joist.Transform.Position.Y;
        joist.FallDown();
        _rig.RunFor(0.5f);
        Assert.True(joist.Transform.Position.Y < height - 0.5f, "it falls");
        // Together with the first 0.5 s this stops 0.1 s before DestroyDelay, and the next 0.2 s
        // ends 0.1 s after it, so the removal is pinned between the two.
        _rig.RunFor(joist.DestroyDelay - 0.6f);
        Assert.True(joist != null);
        _rig.RunFor(0.2f);
        Assert.True(joist == null);
    }

    /// <summary>
    /// Each row says whether the joist, the source and the TV are present, then the text expected
    /// in the error. The last row shows that several missing parts are named in one message, in
    /// this order.
    /// </summary>
    public static TheoryData<bool, bool, bool, string> BadDoors => new()
    {
        { false, true, true, "joist" },
        { true, false, true, "audio source" },
        { true, true, false, "TV" },
        { false, false, false, "joist, audio source, TV" },
    };

    [Theory]
    [MemberData(nameof(BadDoors))]
    public void A_door_without_joist_source_or_TV_says_so_once_and_still_opens(bool joist, bool source, bool tv, string missing)
    {
        Build(joist: joist, source: source, tv: tv);
        _door.Unlock();
        _rig.RunFor(0.4f);
        Click();
        _rig.RunFor(1.5f);
        // The door is asked to open again after the click has already opened it. Unlock, click and
        // checkpoint may each run into the missing part, yet the log must hold a single error.
        _door.OpenForCheckpoint();
        _rig.Step();

        Assert.True(_door.IsOpen() && TestAnimators.InState(_door.Anim!, "Open"), "the door is open");
        Assert.False(_door.MyCollider!.SceneObject.ActiveSelf);
        var error = Assert.Single(_rig.Host.Log.Errors);
        Assert.Contains("no " + missing, error.Message);
    }
}
