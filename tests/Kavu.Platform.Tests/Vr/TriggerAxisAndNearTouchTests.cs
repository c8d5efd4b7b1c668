/*
 * Sets values on a scripted runtime's input and checks that queries see them only after
 * BeginFrame, so each change needs a new frame before it is read.
 */
using Kavu.Platform.Vr;

namespace Kavu.Platform.Tests.Vr;

public class TriggerAxisAndNearTouchTests
{
    [Fact]
    public void Trigger_axes_and_near_touches_show_from_the_next_frame_clamped_and_read_zero_without_a_controller()
    {
        var vr = new ScriptedVrRuntime();
        // 1.7 lies above the range and must read as 1, while NaN must read as 0.
        vr.Input.SetAxis1D(VrAxis1D.PrimaryIndexTrigger, 1.7f);
        vr.Input.SetAxis1D(VrAxis1D.SecondaryHandTrigger, float.NaN);
        vr.Input.SetNearTouched(VrNearTouch.PrimaryThumbButtons, true);
        Assert.Equal(0f, vr.GetAxis1D(VrAxis1D.PrimaryIndexTrigger));

        vr.BeginFrame(0);
        Assert.Equal(1f, vr.GetAxis1D(VrAxis1D.PrimaryIndexTrigger));
        Assert.Equal(0f, vr.GetAxis1D(VrAxis1D.SecondaryHandTrigger));
        Assert.True(vr.GetNearTouch(VrNearTouch.PrimaryThumbButtons));
        Assert.False(vr.GetNearTouch(VrNearTouch.SecondaryThumbButtons));

        // The trigger and touch values stay set, so the zero and false below come from the missing
        // controller alone.
        vr.Input.ConnectedControllers = VrController.None;
        vr.BeginFrame(1);
        Assert.Equal(0f, vr.GetAxis1D(VrAxis1D.PrimaryIndexTrigger));
        Assert.False(vr.GetNearTouch(VrNearTouch.PrimaryThumbButtons));
    }
}
