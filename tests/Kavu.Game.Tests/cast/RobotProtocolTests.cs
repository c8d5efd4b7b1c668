/*
 * Checks how the robot and a ProtocolTarget work together when the robot is held against the
 * target. Over and Stay offer an option on the robot's screen, Out withdraws it,
 * ValidateCombination decides whether the robot can act, and ExecuteCombination starts the
 * command. The result comes back to the robot through OnInstallWallStatus. Screens are read after
 * a step, since the animator takes up a trigger only then.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Game.Tests.vr;
using Tav.VR.Utils;
using Xunit;

namespace Kavu.Game.Tests.cast;

public class RobotProtocolTests
{
    /// <summary>
    /// Builds a target that accepts only this robot as its partner and makes the robot the hand's
    /// current item. Without that last assignment the target's hooks would find no robot in the
    /// hand.
    /// </summary>
    private static ProtocolTarget Target(CastFixture f)
    {
        ProtocolTarget target = null!;
        f.Host.Build(() =>
        {
            target = GameHost.Object("target", GameLayers.Interactable).AddComponent<ProtocolTarget>();
            target.Type = VRInteractiveItem.InteractType.OnlyCombine;
            target.ValidCombinationItems = new List<VRInteractiveItem> { f.Robot };
        });
        f.Hand.CurrentInteractible = f.Robot;
        return target;
    }

    [Theory]
    [InlineData("Neutral", true)]
    [InlineData("Sleepy", true)]
    [InlineData("IncomingCall", false)]
    [InlineData("Empty", false)]
    [InlineData("ZozeIdle", false)]
    public void Offers_on_over_and_stay_only_unblocked(string screen, bool offered)
    {
        using var f = new CastFixture();
        var target = Target(f);
        foreach (var hook in new Action<VRHandController>[] { target.Over, target.Stay })
        {
            // The screen is set again for each hook, because the offer made by Over would
            // otherwise still be showing when Stay is tried.
            f.Show(screen);
            hook(f.Hand);
            f.Step();
            Assert.Equal(offered ? "InstallWallOption" : screen, f.ScreenName);
        }
    }

    /// <summary>
    /// An option is withdrawn even if it is one this target does not offer, such as HookDownOption.
    /// A command already running must not be broken off when the hand moves away.
    /// </summary>
    [Theory]
    [InlineData("InstallWallOption", "Neutral")]
    [InlineData("HookDownOption", "Neutral")]
    [InlineData("InstallWallExecution", "InstallWallExecution")]
    [InlineData("Sleepy", "Sleepy")]
    public void Out_withdraws_only_an_option(string screen, string after)
    {
        using var f = new CastFixture();
        var target = Target(f);
        f.Show(screen);
        target.Out(f.Hand);
        f.Step();
        Assert.Equal(after, f.ScreenName);
    }

    /// <summary>
    /// Chilled counts as off from state 63 but not in 62, so the same screen gives Wait in one row
    /// and Success in the other. An option on the screen does not stand in the way.
    /// </summary>
    [Theory]
    [InlineData("Empty", 10, VRInteractiveItem.ValidateCombineReturn.Wait)]
    [InlineData("Boot", 10, VRInteractiveItem.ValidateCombineReturn.Wait)]
    [InlineData("Chilled", 63, VRInteractiveItem.ValidateCombineReturn.Wait)]
    [InlineData("Chilled", 62, VRInteractiveItem.ValidateCombineReturn.Success)]
    [InlineData("InstallWallOption", 10, VRInteractiveItem.ValidateCombineReturn.Success)]
    public void Validation_waits_for_a_robot_that_is_off(string screen, int story, VRInteractiveItem.ValidateCombineReturn answer)
    {
        using var f = new CastFixture(story);
        var target = Target(f);
        f.Show(screen);
        Assert.Equal(answer, target.ValidateCombination(f.Hand, f.Robot));
    }

    [Fact]
    public void Execution_marks_the_target_clicks_the_body_confirms_and_shows_the_command()
    {
        using var f = new CastFixture();
        var target = Target(f);
        f.Show("InstallWallOption");
        target.ExecuteCombination(f.Hand, f.Robot);
        f.Step();
        Assert.Same(target, f.Robot.LastInteractedWith);
        Assert.Equal("Click", CastFixture.NameOf(f.Robot.MyZorovUvaBodyAnimator!));
        Assert.Equal("InstallWallExecution", f.ScreenName);
        Assert.Equal(f.Robot.ConfirmSound, f.Source.Clip);
    }

    [Theory]
    [InlineData("InstallWallExecution", true, "Success")]
    [InlineData("InstallWallExecution", false, "InstallWallFailed")]
    [InlineData("Neutral", true, "Neutral")]
    public void The_install_status_counts_only_during_the_installation(string screen, bool success, string after)
    {
        using var f = new CastFixture();
        f.Show(screen);
        // The source is silenced first, so that in the Neutral row a playing source could only
        // mean that the ignored status made a sound.
        f.Source.Stop();
        f.Robot.OnInstallWallStatus(success);
        f.Step();
        Assert.Equal(after, f.ScreenName);
        if (screen == "Neutral") Assert.False(f.Source.IsPlaying);
        else Assert.Equal(success ? f.Robot.SuccessSound : f.Robot.FailSound, f.Source.Clip);
        // The success and failure screens both give way to neutral within 1.6 s, after which an
        // idle may already have taken over.
        f.RunFor(1.6f);
        Assert.Contains(f.ScreenName, new[] { "Neutral", "Blink", "LookLeftRight" });
    }

    [Fact]
    public void The_install_sound_repeats_while_the_wall_moves_in()
    {
        using var f = new CastFixture();
        f.Show("InstallWallExecution");
        // The sound has to be running still after two seconds, so it must be kept going for as
        // long as the command is on the screen.
        f.RunFor(2f);
        Assert.Equal(f.Robot.InstallSound, f.Source.Clip);
        Assert.True(f.Source.IsPlaying);
    }
}
