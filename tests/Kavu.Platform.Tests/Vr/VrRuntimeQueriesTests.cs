/*
 * Scripts button input, steps frames with BeginFrame and checks when AnyButtonDown reports a
 * press.
 */
using Kavu.Platform.Vr;

namespace Kavu.Platform.Tests.Vr;

public class VrRuntimeQueriesTests
{
    [Theory]
    [InlineData(VrButton.PrimaryIndexTrigger)]
    [InlineData(VrButton.Back)]
    [InlineData(VrButton.DpadLeft)]
    public void AnyButtonDownHoldsOnlyInTheFrameAButtonWentDown(VrButton button)
    {
        var vr = new ScriptedVrRuntime();
        vr.Script.At(2).Hold(button, 3);
        var downs = new List<bool>();
        for (var frame = 1; frame <= 6; frame++)
        {
            vr.BeginFrame(frame);
            downs.Add(vr.AnyButtonDown());
        }

        // Index 0 is frame 1, so the single true is frame 2, where the hold starts; staying held
        // does not count as going down again.
        Assert.Equal(new[] { false, true, false, false, false, false }, downs);
    }

    [Fact]
    public void WithoutAnActiveControllerNothingGoesDown()
    {
        var vr = new ScriptedVrRuntime();
        // Passing the current set back disconnects all of it, so the press scripted below has no
        // controller to act through.
        vr.Input.Disconnect(vr.Input.ConnectedControllers);
        vr.Script.At(1).Press(VrButton.One);
        vr.BeginFrame(1);
        Assert.False(vr.AnyButtonDown());
    }
}
