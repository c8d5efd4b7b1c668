/*
 * Covers the desktop runtime, whose state the host writes through Input and readers see from the
 * next BeginFrame, where button edges and headset events also arise.
 */
using System.Numerics;
using Kavu.Platform.Vr;

namespace Kavu.Platform.Tests.Vr;

public class DesktopVrRuntimeTests
{
    [Fact]
    public void What_the_host_writes_shows_from_the_next_frame_and_edges_follow()
    {
        var vr = new DesktopVrRuntime();
        vr.BeginFrame(1);

        vr.Input.SetHeld(VrButton.PrimaryIndexTrigger, true);
        vr.Input.Controller(VrController.RTrackedRemote).Position = new Vector3(0f, 1f, 0f);
        vr.Input.TakeOffHeadset();
        var unmounted = 0;
        // Subscribed after the headset came off, yet still told, because the event is raised in
        // BeginFrame.
        vr.HeadsetUnmounted += () => unmounted++;
        Assert.False(vr.GetHeld(VrButton.PrimaryIndexTrigger));
        Assert.Equal(Vector3.Zero, vr.GetLocalControllerPosition(VrController.RTrackedRemote));

        vr.BeginFrame(2);
        Assert.True(vr.GetDown(VrButton.PrimaryIndexTrigger));
        // Reading through Active gives the right tracked remote's pose, so that controller is the
        // active one by default.
        Assert.Equal(new Vector3(0f, 1f, 0f), vr.GetLocalControllerPosition(VrController.Active));
        Assert.Equal(1, unmounted);

        vr.Input.SetHeld(VrButton.PrimaryIndexTrigger, false);
        vr.BeginFrame(3);
        Assert.True(vr.GetUp(VrButton.PrimaryIndexTrigger));
        // The headset is still off, but the event is not raised again.
        Assert.Equal(1, unmounted);
    }

    [Fact]
    public void Only_single_tracked_controllers_have_a_pose_to_write()
    {
        var vr = new DesktopVrRuntime();
        // Touch names a pair and Gamepad has no pose, so neither can be written; reading the
        // gamepad still gives zero.
        Assert.Throws<ArgumentException>(() => vr.Input.Controller(VrController.Touch));
        Assert.Throws<ArgumentException>(() => vr.Input.Controller(VrController.Gamepad));
        Assert.Equal(Vector3.Zero, vr.GetLocalControllerPosition(VrController.Gamepad));
    }
}
