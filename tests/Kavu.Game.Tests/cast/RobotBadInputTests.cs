/*
 * Takes parts away from a working robot and checks that it carries on. Other missing parts are
 * skipped silently, while a missing screen is logged once and leaves the robot off.
 */
using System.Numerics;
using Kavu.Engine;
using Xunit;

namespace Kavu.Game.Tests.cast;

public class RobotBadInputTests
{
    /// <summary>Each missing part is skipped where the robot uses it; play goes on without an error or exception.</summary>
    [Theory]
    [InlineData("body animator")]
    [InlineData("source")]
    [InlineData("body")]
    [InlineData("hook and laser")]
    public void A_robot_without_a_part_skips_it_silently(string missing)
    {
        Transform home = null!;
        using var f = new CastFixture(9, 4, build: () => home = new SceneObject("home").Transform);
        // The part is removed after the fixture has built the robot, so the loss hits it in use.
        // The names must match the rows above; an unknown one would fall to the hook and laser
        // case.
        switch (missing)
        {
            case "body animator": f.Robot.MyZorovUvaBodyAnimator = null; break;
            case "source": f.Robot.ItemAudioSource = null; break;
            case "body": EngineObject.Destroy(f.Robot.GetComponent<RigidBody>()); break;
            default: f.Robot.MyZudevHookItem = null; f.Robot.MyLaserItem = null; break;
        }

        f.Step();
        f.Robot.ReturnToTransform = home;
        f.Robot.ButtonDownInHand(f.Hand, 0f);
        f.ClickInHand();
        f.RunFor(2.5f);
        f.Robot.Grab(f.Hand);
        f.ClickInHand();
        f.Robot.TryMoveZudevHookCableDown();
        f.Robot.Throw(f.Hand);
        // Far from the home set above, to take the robot through its return as well.
        f.Robot.Transform.Position = new Vector3(40f, 0f, 0f);
        f.Step(3);
        f.Robot.OnInstallWallStatus(true);
        f.RunFor(1f);
        Assert.Empty(f.Host.Log.Errors);
    }

    [Fact]
    public void A_robot_without_a_screen_logs_one_error_and_stays_off()
    {
        using var f = new CastFixture();
        f.Robot.MyZorovUvaScreenAnimator = null;
        f.ClickInHand();
        f.Robot.ResetToNeutral();
        f.Robot.InstallWallOption();
        f.RunFor(6f);
        Assert.False(f.Robot.ValidateDurazAdiOfflineState());
        Assert.False(f.Robot.ValidateDurazAdiBlockerState());
        // Several calls and six seconds of frames need the screen, yet the error must not repeat.
        Assert.Single(f.Host.Log.Errors);
    }
}
