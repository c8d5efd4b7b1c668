/*
 * Checks which VRInput events call which handlers of the two hands and their rays in each
 * controller mode, in what order, and whether unbinding removes them. PointerFixture builds the
 * rig, binds left hand, left ray, right hand and right ray, and reads the subscriptions back by
 * reflection as text. The table test compares that text with expected rows, both sides sorted, so
 * the order inside a row does not matter. The other tests rebind between modes, look at the call
 * order, or register controls after the link to the input was cleared.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Platform.Vr;
using Tav.VR.Utils;

namespace Kavu.Game.Tests.vr;

public class PointerBindingTests
{
    /// <summary>
    /// Shared by the Touch and RTouch rows: simple controls change what the hands bind, while the
    /// rays keep the same set.
    /// </summary>
    private const string TouchRayLeft = "PrimaryIndexUp>HandlePointClickUp PrimaryIndexPressed>HandlePointClickPressed PrimaryIndexDown>HandlePointClickDown ButtonStartDown>HandleMenuButtonDown ButtonStartUp>HandleMenuButtonUp PrimaryThumbstickAxis>HandleThumbStickAxis PrimaryThumbstickDown>HandlePrimaryThumbstickDown PrimaryThumbstickPressed>HandlePrimaryThumbstickPressed";
    /// <summary>
    /// Not a mirror of the left ray: the menu hangs on the Back button instead of Start, and a
    /// press of both thumbsticks replaces the left ray's two single-stick handlers.
    /// </summary>
    private const string TouchRayRight = "SecondaryIndexUp>HandlePointClickUp SecondaryIndexPressed>HandlePointClickPressed SecondaryIndexDown>HandlePointClickDown ButtonBackDown>HandleMenuButtonDown ButtonBackUp>HandleMenuButtonUp SecondaryThumbstickAxis>HandleThumbStickAxis DoubleThumbstickPressed>HandleDoubleThumbsticksPressed";

    /// <summary>
    /// Each row holds the mode, the simple and switch flags, then the bindings of left hand, left
    /// ray, right hand and right ray. An entry is "Event&gt;Handler", and an empty string means
    /// that owner binds nothing. Handler names are compared with the reflected method names, so
    /// they must match letter for letter, also where the spelling is odd, as in
    /// HandlThrowUpOrientation. In the tracked remote rows the sides cross over: the left hand
    /// listens to Secondary events and the right hand to Primary ones.
    /// </summary>
    public static TheoryData<VrController, bool, bool, string, string, string, string> Table => new()
    {
        {
            VrController.Touch, true, false,
            "PrimaryIndexDown>HandleOneHandButtonDown PrimaryIndexUp>HandleOneHandButtonUp ButtonThreeUp>HandleThrowItemButton ButtonFourUp>HandleDropItemButton",
            TouchRayLeft,
            "SecondaryIndexDown>HandleOneHandButtonDown SecondaryIndexUp>HandleOneHandButtonUp ButtonOneUp>HandleThrowItemButton ButtonTwoUp>HandleDropItemButton",
            TouchRayRight
        },
        {
            VrController.RTouch, false, false,
            "PrimaryHandDown>HandleHoldGrabDownTouch PrimaryHandUp>HandleHoldGrabUpTouch PrimaryIndexDown>HandlePointClickDown PrimaryIndexUp>HandlePointClickUp",
            TouchRayLeft,
            "SecondaryHandDown>HandleHoldGrabDownTouch SecondaryHandUp>HandleHoldGrabUpTouch SecondaryIndexDown>HandlePointClickDown SecondaryIndexUp>HandlePointClickUp",
            TouchRayRight
        },
        {
            VrController.Gamepad, false, false,
            "PrimaryIndexDown>HandleOneHandButtonDown PrimaryIndexUp>HandleOneHandButtonUp PrimaryShoulderDown>HandleOneHandButtonDown PrimaryShoulderUp>HandleOneHandButtonUp PrimaryThumbstickUp>HandleThrowItemButton PrimaryThumbstickAxis>HandleThumbstickAxis",
            "PrimaryIndexDown>HandlePointClickDown PrimaryIndexPressed>HandlePointClickPressed PrimaryIndexUp>HandlePointClickUp PrimaryShoulderDown>HandlePointClickDown PrimaryShoulderPressed>HandlePointClickPressed PrimaryShoulderUp>HandlePointClickUp",
            "SecondaryIndexDown>HandleOneHandButtonDown SecondaryIndexUp>HandleOneHandButtonUp SecondaryShoulderDown>HandleOneHandButtonDown SecondaryShoulderUp>HandleOneHandButtonUp SecondaryThumbstickUp>HandleThrowItemButton SecondaryThumbstickAxis>HandleThumbstickAxis",
            "SecondaryIndexDown>HandlePointClickDown SecondaryIndexPressed>HandlePointClickPressed SecondaryIndexUp>HandlePointClickUp SecondaryShoulderDown>HandlePointClickDown SecondaryShoulderPressed>HandlePointClickPressed SecondaryShoulderUp>HandlePointClickUp ButtonStartDown>HandleMenuButtonDown ButtonStartUp>HandleMenuButtonUp ButtonBackDown>HandleMenuButtonDown ButtonBackUp>HandleMenuButtonUp DpadRight>RotateRight DpadLeft>RotateLeft"
        },
        {
            VrController.RTrackedRemote, false, true,
            "SecondaryTouchpadDown>HandleBothHandsButtonDown SecondaryTouchpadUp>HandleBothHandsButtonUp SecondaryIndexUp>HandleThrowItemButtonBothHands",
            "SecondaryTouchpadDown>HandlePointClickDown SecondaryTouchpadPressed>HandlePointClickPressed SecondaryTouchpadUp>HandlePointClickUp",
            "PrimaryTouchpadDown>HandleBothHandsButtonDown PrimaryTouchpadUp>HandleBothHandsButtonUp PrimaryIndexUp>HandleThrowItemButtonBothHands",
            "PrimaryTouchpadDown>HandlePointClickDown PrimaryTouchpadPressed>HandlePointClickPressed PrimaryTouchpadUp>HandlePointClickUp ButtonBackDown>HandleMenuButtonDown ButtonBackUp>HandleMenuButtonUp"
        },
        {
            VrController.LTrackedRemote, false, false,
            "SecondaryIndexDown>HandleBothHandsButtonDown SecondaryIndexUp>HandleBothHandsButtonUp SecondaryTouchpadDown>HandleThrowDownOrientation SecondaryTouchpadUp>HandlThrowUpOrientation",
            "SecondaryIndexDown>HandlePointClickDown SecondaryIndexPressed>HandlePointClickPressed SecondaryIndexUp>HandlePointClickUp",
            "PrimaryIndexDown>HandleBothHandsButtonDown PrimaryIndexUp>HandleBothHandsButtonUp PrimaryTouchpadDown>HandleThrowDownOrientation PrimaryTouchpadUp>HandlThrowUpOrientation",
            "PrimaryIndexDown>HandlePointClickDown PrimaryIndexPressed>HandlePointClickPressed PrimaryIndexUp>HandlePointClickUp PrimaryTouchpadDown>HandleTouchDownOrientation PrimaryTouchpadUp>HandlTouchUpOrientation ButtonBackDown>HandleMenuButtonDown ButtonBackUp>HandleMenuButtonUp"
        },
        {
            VrController.Remote, false, false, "", "",
            "ButtonOneDown>HandleBothHandsButtonDown ButtonOneUp>HandleBothHandsButtonUp DpadUp>HandleThrowItemButtonBothHands DpadDown>HandleDropItemButtonBothHands",
            "ButtonOneDown>HandlePointClickDown ButtonOnePressed>HandlePointClickPressed ButtonOneUp>HandlePointClickUp ButtonTwoDown>HandleMenuButtonDown ButtonTwoUp>HandleMenuButtonUp DpadRight>RotateRight DpadLeft>RotateLeft"
        },
        {
            VrController.Touchpad, false, false, "", "",
            "ButtonOneDown>HandleBothHandsButtonDown ButtonOneUp>HandleBothHandsButtonUp DpadUp>HandleThrowItemButtonBothHands DpadDown>HandleDropItemButtonBothHands",
            "ButtonOneDown>HandlePointClickDown ButtonOnePressed>HandlePointClickPressed ButtonOneUp>HandlePointClickUp ButtonTwoDown>HandleMenuButtonDown ButtonTwoUp>HandleMenuButtonUp DpadRight>RotateRight DpadLeft>RotateLeft"
        },
        { VrController.None, false, false, "", "", "", "" },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_mode_binds_its_row_of_controls(VrController mode, bool simple, bool switchButtons, string leftHand,
        string leftRay, string rightHand, string rightRay)
    {
        // The fixture's constructor already binds the mode with these flags, so the rows can be
        // compared at once.
        using var f = new PointerFixture(mode, simple, switchButtons);

        // BindingsOf keeps repeated entries, so a handler subscribed twice would make the text
        // longer and fail the comparison.
        Assert.Equal(Sorted(leftHand), f.BindingsOf("LH"));
        Assert.Equal(Sorted(leftRay), f.BindingsOf("LR"));
        Assert.Equal(Sorted(rightHand), f.BindingsOf("RH"));
        Assert.Equal(Sorted(rightRay), f.BindingsOf("RR"));

        // Unbinding takes the mode because each mode has its own set to remove. Bindings then
        // covers the whole input, so a leftover of any owner shows up here.
        f.Unbind(mode);
        Assert.Equal("", f.Bindings());
    }

    [Fact]
    public void One_event_reaches_left_hand_left_ray_right_hand_right_ray_in_that_order()
    {
        using var f = new PointerFixture(VrController.Touch);
        // Takes off what the constructor bound, so that the list below holds only the two Bind
        // calls that follow.
        f.Left.UnregisterControls(VrController.Touch);
        f.Left.MyVrRaycaster!.UnregisterControls(VrController.Touch);
        f.Right.UnregisterControls(VrController.Touch);
        f.Right.MyVrRaycaster!.UnregisterControls(VrController.Touch);
        // Both sides on one event, so that the order of all four shows.
        f.Rig.MyControlMode = VrController.Touch;
        // Touch and Gamepad both subscribe the left hand and the left ray to PrimaryIndexDown, so
        // binding both puts four handlers on that one event. A delegate calls its handlers in the
        // order they were added, which makes the list the call order.
        f.Bind(VrController.Touch);
        f.Bind(VrController.Gamepad);

        // Cuts the owner out of each entry: "PrimaryIndexDown:LH.HandlePointClickDown" gives
        // "LH.HandlePointClickDown" after the colon split and "LH" after the dot split. The colon
        // in the prefix keeps out events whose names merely start the same.
        var index = f.Bindings().Split(' ').Where(b => b.StartsWith("PrimaryIndexDown:")).Select(b => b.Split(':')[1].Split('.')[0]);

        Assert.Equal(new[] { "LH", "LR", "LH", "LR" }, index);
        var back = f.Bindings().Split(' ').Where(b => b.StartsWith("ButtonBackDown:")).Select(b => b.Split(':')[1].Split('.')[0]);
        // In both modes only the right ray listens to the Back button, so the two Bind calls give
        // one entry each.
        Assert.Equal(new[] { "RR", "RR" }, back);
    }

    [Fact]
    public void After_tracked_remote_touch_and_back_one_swipe_with_the_trigger_held_turns_once()
    {
        using var f = new PointerFixture(VrController.RTrackedRemote);
        // The mode changes while nothing is bound: each set is removed under the mode it was added
        // with, and only then does the rig's mode switch.
        f.Unbind(VrController.RTrackedRemote);
        f.Rig.MyControlMode = VrController.Touch;
        f.Bind(VrController.Touch);
        f.Unbind(VrController.Touch);
        f.Rig.MyControlMode = VrController.RTrackedRemote;
        f.Bind(VrController.RTrackedRemote);
        f.Host.RunFor(1f);

        // The trigger is pressed here and not released, so it stays held during the whole swipe.
        f.Next.Press(VrButton.PrimaryIndexTrigger);
        f.Host.Step();
        // Moves the finger from x = -0.5 to 0.5 over three frames and lifts it. Swipe itself runs
        // five frames (3 + 2), so the turn is done when it returns.
        f.Swipe(true, new Vector2(-0.5f, 0f), new Vector2(0.5f, 0f), 3);

        // One turn is 90 degrees. A swipe handler left over from the first binding would turn the
        // rig a second time and also raise the recenter count to 2.
        Assert.Equal(90f, f.Rig.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(1, f.Vr.RecenterCount);
    }

    [Fact]
    public void Binding_without_any_input_in_the_scene_warns_and_binds_nothing()
    {
        using var f = new PointerFixture(VrController.Touch, bind: false);
        // Both links have to go, as the hand and the ray each hold their own. With an empty link
        // RegisterControls searches the scene, so the input object is destroyed as well.
        f.Left.MyVrInput = null;
        f.Left.MyVrRaycaster!.MyVrInput = null;
        EngineObject.Destroy(f.Input.SceneObject);
        // Gives the destroyed object a frame to leave the scene before the search.
        f.Host.Step();

        // Called one by one instead of through Bind, which would also register the right side,
        // whose links were not cleared.
        f.Left.RegisterControls(VrController.Touch);
        f.Left.MyVrRaycaster.RegisterControls(VrController.Touch);

        // One warning from the hand and one from its ray.
        Assert.Equal(2, f.Host.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("no VRInput")));
    }

    [Fact]
    public void Binding_before_the_first_frame_finds_the_scene_input()
    {
        using var f = new PointerFixture(VrController.Touch, bind: false);
        // No frame runs between clearing the link and registering, so the input can only come from
        // a lookup made by RegisterControls itself.
        f.Left.MyVrInput = null;

        f.Left.RegisterControls(VrController.Touch);

        Assert.Same(f.Input, f.Left.MyVrInput);
        // The fixture leaves simple controls off, so the hand takes the grab on the hand trigger,
        // not the one-hand button of the simple Touch row.
        Assert.Contains("PrimaryHandDown>HandleHoldGrabDownTouch", f.BindingsOf("LH"));
    }

    /// <summary>
    /// Must order entries just as BindingsOf does, by ordinal comparison, or equal sets would
    /// differ as text: "B&gt;x A&gt;y" becomes "A&gt;y B&gt;x". Dropping empty pieces turns an
    /// empty row into "", which is also what an owner without bindings gives.
    /// </summary>
    private static string Sorted(string row) =>
        string.Join(" ", row.Split(' ', StringSplitOptions.RemoveEmptyEntries).OrderBy(b => b, StringComparer.Ordinal));
}
