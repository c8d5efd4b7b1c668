/*
 * Drives VRInput with scripted controller states and compares the events it raises, by name and in
 * order, with expected strings. An InputFixture supplies the host, the rig, the input and a
 * recorder. A test changes f.Next, calls Frame to run one frame, and gets back the names raised in
 * it, separated by spaces; buttons and axes keep their state until the script changes them. The
 * rig's MyControlMode decides which groups of controls are read, so changing it between frames is
 * how the mode tests work. The string constants hold one frame each and feed the Modes table.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Platform.Vr;
using Tav.VR.Utils;

namespace Kavu.Game.Tests.vr;

public class VRInputTests
{
    /// <summary>
    /// Takes in the buttons a mode does not read as well, so the expected strings also prove that
    /// those stay silent.
    /// </summary>
    private static readonly VrButton[] AllButtons = Enum.GetValues<VrButton>();

    // Let go of in the third frame; the rest in the fourth.
    private static readonly VrButton[] FirstReleased =
    {
        VrButton.PrimaryHandTrigger, VrButton.PrimaryIndexTrigger, VrButton.PrimaryShoulder, VrButton.PrimaryTouchpad,
        VrButton.PrimaryThumbstick, VrButton.One, VrButton.Two, VrButton.Start,
    };

    /// <summary>
    /// The order of the names is part of the check. Within a group the events come by phase, not by
    /// hand: the downs of both sides first, then the presses. A new press raises Down and Pressed
    /// in the same frame, except that Start and Back have no Pressed. With both sticks in,
    /// DoubleThumbstickPressed takes the place of the two single presses.
    /// </summary>
    private const string TouchDown =
        "ButtonOneDown ButtonTwoDown ButtonThreeDown ButtonFourDown " +
        "ButtonOnePressed ButtonTwoPressed ButtonThreePressed ButtonFourPressed " +
        "PrimaryHandDown SecondaryHandDown PrimaryHandPressed SecondaryHandPressed " +
        "PrimaryIndexDown SecondaryIndexDown PrimaryIndexPressed SecondaryIndexPressed " +
        "PrimaryThumbstickDown SecondaryThumbstickDown DoubleThumbstickPressed " +
        "ButtonStartDown ButtonBackDown";

    private const string TouchHeld =
        "ButtonOnePressed ButtonTwoPressed ButtonThreePressed ButtonFourPressed " +
        "PrimaryHandPressed SecondaryHandPressed PrimaryIndexPressed SecondaryIndexPressed DoubleThumbstickPressed";

    /// <summary>
    /// The order of Up and Pressed differs by group: numbered buttons and index triggers raise Up
    /// first, hand triggers and sticks raise Pressed first. Letting go of the primary stick ends
    /// the double press, so DoubleThumbstickUp appears instead of PrimaryThumbstickUp, and the
    /// secondary stick reports its own press again.
    /// </summary>
    private const string TouchFirstUp =
        "ButtonOneUp ButtonTwoUp ButtonThreePressed ButtonFourPressed " +
        "SecondaryHandPressed PrimaryHandUp " +
        "PrimaryIndexUp SecondaryIndexPressed " +
        "SecondaryThumbstickPressed DoubleThumbstickUp " +
        "ButtonStartUp";

    /// <summary>
    /// The double press ended one frame earlier, so the secondary stick now raises its ordinary Up.
    /// </summary>
    private const string TouchLastUp =
        "ButtonThreeUp ButtonFourUp SecondaryHandUp SecondaryIndexUp SecondaryThumbstickUp ButtonBackUp";

    /// <summary>
    /// DpadDown and DpadUp are directions here, not phases. The four pad events come only in the
    /// frame of the press, which is why the held and release strings below have none.
    /// </summary>
    private const string RemoteDown =
        "ButtonOneDown ButtonTwoDown ButtonThreeDown ButtonFourDown " +
        "ButtonOnePressed ButtonTwoPressed ButtonThreePressed ButtonFourPressed " +
        "DpadDown DpadUp DpadLeft DpadRight ButtonStartDown ButtonBackDown";

    private const string RemoteHeld = "ButtonOnePressed ButtonTwoPressed ButtonThreePressed ButtonFourPressed";

    private const string RemoteFirstUp = "ButtonOneUp ButtonTwoUp ButtonThreePressed ButtonFourPressed ButtonStartUp";

    private const string RemoteLastUp = "ButtonThreeUp ButtonFourUp ButtonBackUp";

    /// <summary>
    /// The numbered buttons and hand triggers are pressed in the test too, but this mode raises
    /// nothing for them.
    /// </summary>
    private const string GamepadDown =
        "PrimaryShoulderDown SecondaryShoulderDown PrimaryShoulderPressed SecondaryShoulderPressed " +
        "PrimaryIndexDown SecondaryIndexDown PrimaryIndexPressed SecondaryIndexPressed " +
        "PrimaryThumbstickDown SecondaryThumbstickDown DoubleThumbstickPressed " +
        "DpadDown DpadUp DpadLeft DpadRight ButtonStartDown ButtonBackDown";

    private const string GamepadHeld =
        "PrimaryShoulderPressed SecondaryShoulderPressed PrimaryIndexPressed SecondaryIndexPressed DoubleThumbstickPressed";

    private const string GamepadFirstUp =
        "PrimaryShoulderUp SecondaryShoulderPressed PrimaryIndexUp SecondaryIndexPressed " +
        "SecondaryThumbstickPressed DoubleThumbstickUp ButtonStartUp";

    private const string GamepadLastUp = "SecondaryShoulderUp SecondaryIndexUp SecondaryThumbstickUp ButtonBackUp";

    /// <summary>
    /// Touchpads take the place of sticks in this mode, and they have no double press: both sides
    /// keep their own Pressed events.
    /// </summary>
    private const string TrackedDown =
        "PrimaryIndexDown SecondaryIndexDown PrimaryIndexPressed SecondaryIndexPressed " +
        "PrimaryShoulderDown SecondaryShoulderDown PrimaryShoulderPressed SecondaryShoulderPressed " +
        "PrimaryTouchpadDown SecondaryTouchpadDown PrimaryTouchpadPressed SecondaryTouchpadPressed " +
        "ButtonStartDown ButtonBackDown";

    private const string TrackedHeld =
        "PrimaryIndexPressed SecondaryIndexPressed PrimaryShoulderPressed SecondaryShoulderPressed " +
        "PrimaryTouchpadPressed SecondaryTouchpadPressed";

    /// <summary>
    /// The touchpads raise Pressed before Up, while the index triggers and shoulders do the
    /// reverse.
    /// </summary>
    private const string TrackedFirstUp =
        "PrimaryIndexUp SecondaryIndexPressed PrimaryShoulderUp SecondaryShoulderPressed " +
        "SecondaryTouchpadPressed PrimaryTouchpadUp ButtonStartUp";

    private const string TrackedLastUp = "SecondaryIndexUp SecondaryShoulderUp SecondaryTouchpadUp ButtonBackUp";

    /// <summary>
    /// A row holds a mode and its events for four frames: press, hold, first release, last release.
    /// The left, right and paired forms of a controller share their strings. The last three rows
    /// expect silence; the combined LTouch and Remote value shows that a mode is matched as a whole
    /// and not by the flags in it.
    /// </summary>
    public static TheoryData<VrController, string, string, string, string> Modes => new()
    {
        { VrController.LTouch, TouchDown, TouchHeld, TouchFirstUp, TouchLastUp },
        { VrController.RTouch, TouchDown, TouchHeld, TouchFirstUp, TouchLastUp },
        { VrController.Touch, TouchDown, TouchHeld, TouchFirstUp, TouchLastUp },
        { VrController.Remote, RemoteDown, RemoteHeld, RemoteFirstUp, RemoteLastUp },
        { VrController.Touchpad, RemoteDown, RemoteHeld, RemoteFirstUp, RemoteLastUp },
        { VrController.Gamepad, GamepadDown, GamepadHeld, GamepadFirstUp, GamepadLastUp },
        { VrController.LTrackedRemote, TrackedDown, TrackedHeld, TrackedFirstUp, TrackedLastUp },
        { VrController.RTrackedRemote, TrackedDown, TrackedHeld, TrackedFirstUp, TrackedLastUp },
        { VrController.None, "", "", "", "" },
        { VrController.Active, "", "", "", "" },
        { VrController.LTouch | VrController.Remote, "", "", "", "" },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Each_mode_reads_its_families_in_order_with_the_frames_stamp(
        VrController mode, string down, string held, string firstUp, string lastUp)
    {
        using var f = new InputFixture(mode);
        foreach (var button in AllButtons) f.Next.Press(button);
        var frames = new List<(string Events, float Time)>();

        // The tuple is evaluated from left to right, so the frame runs first and GameTime is then
        // the time of that same frame.
        frames.Add((f.Frame(), f.Host.GameTime));
        frames.Add((f.Frame(), f.Host.GameTime));
        foreach (var button in FirstReleased) f.Next.Release(button);
        frames.Add((f.Frame(), f.Host.GameTime));
        // This releases the first group a second time, which must not raise a second Up; the last
        // strings contain only the remaining buttons.
        foreach (var button in AllButtons) f.Next.Release(button);
        frames.Add((f.Frame(), f.Host.GameTime));

        Assert.Equal(new[] { down, held, firstUp, lastUp }, frames.Select(x => x.Events).ToArray());
        // Every stamp is the game time of the frame that raised it.
        var expectedStamps = new List<float>();
        // Adds the frame's time once per event name, so a frame with four events adds four equal
        // stamps. Without RemoveEmptyEntries a silent frame would split into one empty name and
        // add a stamp that no event matches.
        foreach (var (events, time) in frames)
            expectedStamps.AddRange(events.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(_ => time));
        Assert.Equal(expectedStamps, f.Recorder.Times.Select(x => x.Stamp));
        // Buttons alone move no stick or pad, so no axis event may appear.
        Assert.Empty(f.Recorder.Axes);
    }

    [Fact]
    public void The_input_offers_52_time_events_and_4_axis_events()
    {
        // The total and its split are checked together, 52 + 4 = 56, so adding or removing an
        // event means changing these figures.
        Assert.Equal(56, InputRecorder.EventCount(out var timeEvents, out var axisEvents));
        Assert.Equal((52, 4), (timeEvents, axisEvents));
    }

    [Fact]
    public void A_tracked_remotes_index_held_three_frames_raises_down_and_pressed_then_pressed_then_up_alone()
    {
        using var f = new InputFixture(VrController.RTrackedRemote);
        // Held for frames one to three, so Up comes in the fourth without a Pressed beside it, and
        // the fifth is silent.
        f.Next.Hold(VrButton.PrimaryIndexTrigger, 3);

        var frames = Enumerable.Range(0, 5).Select(_ => f.Frame()).ToArray();

        Assert.Equal(new[]
        {
            "PrimaryIndexDown PrimaryIndexPressed", "PrimaryIndexPressed", "PrimaryIndexPressed", "PrimaryIndexUp", "",
        }, frames);
    }

    [Fact]
    public void Both_sticks_held_one_after_the_other_raise_only_the_double_press_until_one_is_let_go()
    {
        using var f = new InputFixture(VrController.Touch);
        f.Next.Press(VrButton.PrimaryThumbstick);
        Assert.Equal("PrimaryThumbstickDown PrimaryThumbstickPressed", f.Frame());
        f.Next.Press(VrButton.SecondaryThumbstick);
        // The primary stick is still held, but its own Pressed stops as soon as the second one
        // joins.
        Assert.Equal("SecondaryThumbstickDown DoubleThumbstickPressed", f.Frame());
        Assert.Equal("DoubleThumbstickPressed", f.Frame());

        f.Next.Release(VrButton.SecondaryThumbstick);
        // The released stick gets no Up of its own; DoubleThumbstickUp stands for it. The stick
        // still held returns to single presses in the same frame, and its later release raises its
        // normal Up.
        Assert.Equal("PrimaryThumbstickPressed DoubleThumbstickUp", f.Frame());
        Assert.Equal("PrimaryThumbstickPressed", f.Frame());
        f.Next.Release(VrButton.PrimaryThumbstick);
        Assert.Equal("PrimaryThumbstickUp", f.Frame());
    }

    [Fact]
    public void Both_sticks_released_in_one_frame_give_one_double_up()
    {
        using var f = new InputFixture(VrController.Gamepad);
        f.Next.Press(VrButton.PrimaryThumbstick).Press(VrButton.SecondaryThumbstick);
        Assert.Equal("PrimaryThumbstickDown SecondaryThumbstickDown DoubleThumbstickPressed", f.Frame());

        f.Next.Release(VrButton.PrimaryThumbstick).Release(VrButton.SecondaryThumbstick);
        // The double Up replaces both single Ups, and the empty frame after it shows that it is
        // not repeated.
        Assert.Equal("DoubleThumbstickUp", f.Frame());
        Assert.Equal("", f.Frame());
    }

    [Fact]
    public void A_double_press_survives_modes_without_sticks_and_ends_at_the_next_stick_release()
    {
        using var f = new InputFixture(VrController.Touch);
        f.Next.Press(VrButton.PrimaryThumbstick).Press(VrButton.SecondaryThumbstick);
        f.Frame();
        // This mode reads no sticks, so both are let go without the input noticing and the double
        // press stays remembered.
        f.Rig.MyControlMode = VrController.RTrackedRemote;
        f.Next.Release(VrButton.PrimaryThumbstick).Release(VrButton.SecondaryThumbstick);
        Assert.Equal("", f.Frame());

        f.Rig.MyControlMode = VrController.Touch;
        f.Next.Press(VrButton.PrimaryThumbstick);
        Assert.Equal("PrimaryThumbstickDown PrimaryThumbstickPressed", f.Frame());
        f.Next.Release(VrButton.PrimaryThumbstick);
        // Only one stick was pressed this time, yet its release closes the remembered double
        // press, so DoubleThumbstickUp comes in place of PrimaryThumbstickUp.
        Assert.Equal("DoubleThumbstickUp", f.Frame());
    }

    [Theory]
    [InlineData(VrController.Touch, VrAxis2D.PrimaryThumbstick, "PrimaryThumbstickAxis")]
    [InlineData(VrController.Gamepad, VrAxis2D.SecondaryThumbstick, "SecondaryThumbstickAxis")]
    [InlineData(VrController.RTrackedRemote, VrAxis2D.PrimaryTouchpad, "PrimaryTouchpadAxis")]
    [InlineData(VrController.LTrackedRemote, VrAxis2D.SecondaryTouchpad, "SecondaryTouchpadAxis")]
    public void An_axis_on_the_dead_zone_raises_nothing_and_beyond_it_every_frame(
        VrController mode, VrAxis2D axis, string eventName)
    {
        using var f = new InputFixture(mode);
        // A deflection of exactly 0.01 still counts as rest. The second value is 0.011 long and
        // points down the negative y axis, so it is the size that counts and not the sign.
        var onEdge = new Vector2(0.01f, 0f);
        SetAxis(f.Next, axis, onEdge);
        Assert.Equal("", f.Frame());
        Assert.Equal("", f.Frame());

        var beyond = new Vector2(0f, -0.011f);
        SetAxis(f.Next, axis, beyond);
        Assert.Equal(eventName, f.Frame());
        // The axis was not moved again, so the second event shows that it is raised for as long as
        // the deflection lasts, not only on a change.
        Assert.Equal(eventName, f.Frame());
        Assert.All(f.Recorder.Axes, a => Assert.Equal(beyond, a.Position));
    }

    [Fact]
    public void A_touchpad_axis_says_whether_that_pad_is_clicked()
    {
        using var f = new InputFixture(VrController.RTrackedRemote);
        // Both pads are touched once and stay touched, so each of the three frames reports two
        // axis events. Only the clicks change: none, then the primary, then the secondary. The
        // flag must follow its own pad and not a click on the other one.
        f.Next.Touch(VrAxis2D.PrimaryTouchpad, new Vector2(0.3f, 0.4f))
            .Touch(VrAxis2D.SecondaryTouchpad, new Vector2(-0.5f, 0f));
        f.Frame();
        f.Next.Press(VrButton.PrimaryTouchpad);
        f.Frame();
        f.Next.Release(VrButton.PrimaryTouchpad).Press(VrButton.SecondaryTouchpad);
        f.Frame();

        Assert.Equal(new[]
        {
            ("PrimaryTouchpadAxis", false), ("SecondaryTouchpadAxis", false),
            ("PrimaryTouchpadAxis", true), ("SecondaryTouchpadAxis", false),
            ("PrimaryTouchpadAxis", false), ("SecondaryTouchpadAxis", true),
        }, f.Recorder.Axes.Select(a => (a.Name, a.Clicked)).ToArray());
    }

    [Fact]
    public void Axes_come_after_the_clicks_of_their_family()
    {
        using var f = new InputFixture(VrController.Touch);
        f.Next.Press(VrButton.PrimaryThumbstick).Stick(VrAxis2D.PrimaryThumbstick, new Vector2(0.5f, 0f))
            .Stick(VrAxis2D.SecondaryThumbstick, new Vector2(0f, 0.5f)).Press(VrButton.Start);

        // Start comes last although the sticks are deflected, so the axes belong to the stick
        // group and are not gathered at the end of the poll.
        Assert.Equal("PrimaryThumbstickDown PrimaryThumbstickPressed PrimaryThumbstickAxis SecondaryThumbstickAxis " +
                     "ButtonStartDown", f.Frame());
    }

    [Fact]
    public void A_mode_change_applies_at_the_next_poll()
    {
        using var f = new InputFixture(VrController.Touch);
        // The handler switches the mode in the middle of a poll, at its first event. The hand
        // trigger events that follow still belong to Touch, so the mode is read once per poll. The
        // releases then fall under None and raise nothing.
        f.Input.OnButtonOneDown += _ => f.Rig.MyControlMode = VrController.None;
        f.Next.Press(VrButton.One).Press(VrButton.PrimaryHandTrigger);

        Assert.Equal("ButtonOneDown ButtonOnePressed PrimaryHandDown PrimaryHandPressed", f.Frame());
        f.Next.Release(VrButton.One).Release(VrButton.PrimaryHandTrigger);
        Assert.Equal("", f.Frame());
    }

    [Fact]
    public void Controls_held_across_a_mode_change_raise_nothing_of_the_old_mode()
    {
        using var f = new InputFixture(VrController.Touch);
        f.Next.Press(VrButton.PrimaryHandTrigger);
        f.Frame();
        // The tracked remote does not read hand triggers, so the held trigger stops reporting at
        // once and its release never raises PrimaryHandUp.
        f.Rig.MyControlMode = VrController.RTrackedRemote;

        Assert.Equal("", f.Frame());
        f.Next.Release(VrButton.PrimaryHandTrigger);
        Assert.Equal("", f.Frame());
    }

    [Fact]
    public void Without_a_rig_nothing_is_raised()
    {
        using var f = new InputFixture(VrController.Touch, withRig: false);
        foreach (var button in AllButtons) f.Next.Press(button);

        Assert.Equal("", f.Frame());
        // A missing rig is silent in the log too, without even a warning.
        Assert.Empty(f.Host.Log.Entries);
    }

    [Fact]
    public void The_rig_set_in_the_scene_wins_over_the_first_one_found()
    {
        using var f = new InputFixture(VrController.None);
        HmdCameraRig second = null!;
        VRInput input = null!;
        f.Host.Build(() =>
        {
            second = new SceneObject("second rig").AddComponent<HmdCameraRig>();
            second.MyControlMode = VrController.Remote;
            var go = new SceneObject("input 2");
            // The object is inactive while the component is added, so the rig field is already
            // filled when the object becomes active. Otherwise the input could look for a rig
            // first.
            go.SetActive(false);
            input = go.AddComponent<VRInput>();
            input._myHmdCameraRig = second;
            go.SetActive(true);
        });
        var recorder = new InputRecorder(input);
        f.Next.Press(VrButton.One);

        // One step serves both inputs, which see the same pressed button. The fixture's input
        // follows its own rig in mode None and stays silent, while the second follows the Remote
        // rig assigned to it.
        f.Host.Step();

        Assert.Equal("", f.Recorder.Take());
        Assert.Equal("ButtonOneDown ButtonOnePressed", recorder.Take());
    }

    [Fact]
    public void A_handler_registered_twice_runs_twice_and_unsubscribing_removes_the_latest()
    {
        using var f = new InputFixture(VrController.Remote);
        var calls = new List<string>();
        Action<float> a = _ => calls.Add("a");
        Action<float> b = _ => calls.Add("b");
        f.Input.OnButtonOneDown += a;
        f.Input.OnButtonOneDown += b;
        f.Input.OnButtonOneDown += a;
        f.Next.Tap(VrButton.One);
        f.Frame();
        // The second frame lets the tap end, so that the next tap counts as a new press and raises
        // Down again.
        f.Frame();
        Assert.Equal(new[] { "a", "b", "a" }, calls);

        calls.Clear();
        // Removing a delegate takes out its last match in the list, so a, b, a becomes a, b and
        // not b, a.
        f.Input.OnButtonOneDown -= a;
        f.Next.Tap(VrButton.One);
        f.Frame();
        Assert.Equal(new[] { "a", "b" }, calls);
    }

    [Fact]
    public void A_change_made_during_a_raise_applies_from_the_next_raise()
    {
        using var f = new InputFixture(VrController.Remote);
        var calls = new List<string>();
        Action<float> late = _ => calls.Add("late");
        // Assigned null first because the lambda refers to the variable itself, which C# allows
        // only once it has a value.
        Action<float> first = null!;
        first = _ =>
        {
            calls.Add("first");
            f.Input.OnButtonOnePressed += late;
            f.Input.OnButtonOnePressed -= first;
        };
        Action<float> removed = _ => calls.Add("removed");
        f.Input.OnButtonOnePressed += first;
        f.Input.OnButtonOnePressed += removed;
        f.Input.OnButtonOnePressed += _ => f.Input.OnButtonOnePressed -= removed;
        f.Next.Hold(VrButton.One, 2);

        f.Frame();
        // A raise works through the handler list as it was when the raise began, so late, added by
        // the first handler, does not run yet. The handler named removed still runs because the
        // one that takes it out comes after it.
        Assert.Equal(new[] { "first", "removed" }, calls);
        calls.Clear();
        f.Frame();
        // The second frame of the hold raises Pressed again with the changed list: first and
        // removed are gone, and late runs for the first time.
        Assert.Equal(new[] { "late" }, calls);
    }

    /// <summary>
    /// Pads and sticks are scripted through different calls, so the axis chooses the call and one
    /// theory can cover both kinds.
    /// </summary>
    private static void SetAxis(VrScriptFrame frame, VrAxis2D axis, Vector2 value)
    {
        if (axis is VrAxis2D.PrimaryTouchpad or VrAxis2D.SecondaryTouchpad) frame.Touch(axis, value);
        else frame.Stick(axis, value);
    }
}
