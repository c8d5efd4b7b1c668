using System.Numerics;
using Kavu.Content;
using Kavu.Content.Episode1;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;
using Kavu.Platform.Vr;

namespace Kavu.Desktop.Tests;

/// <summary>
/// In the window, a player starts episode 1 from the hub, takes the pen, signs the contract and drops the pen; the
/// hook comes down. With two hands the player reaches to the hook, grips it, pulls it back and lets go, and it swings
/// on its cable; back with the remote, the contract goes onto the hook and rides up. The road is played headless
/// through the desktop controls first, which checks it and writes it down as the window's input script up to the
/// hook's arrival; the window then shows the cable's line from the anchor down to the hook.
/// </summary>
public class CraneHookScreenshotTests : IDisposable
{
    private const int Width = DesktopPlayer.Width;
    private const int Height = DesktopPlayer.Height;
    private const VrController Mode = VrController.RTrackedRemote;

    private readonly string _folder = Directory.CreateTempSubdirectory("kavu-crane-hook-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>The cable's near-black line; the evening sky and the cabin behind it are bluer or lighter.</summary>
    private static bool Cable(Raylib_cs.Color c) => c.R < 45 && c.G < 45 && c.B < 50;

    private static int State => (int)GameStateManager.Instance!.CurrentGameState;

    /// <summary>Presses M until the window's controls drive the mode.</summary>
    private static void SwitchTo(DesktopPlayer player, VrController mode)
    {
        for (var i = 0; i < DesktopControls.Modes.Count && player.Controls.Mode != mode; i++)
        {
            player.Tap(Key.M);
            player.Wait(1.2f);
        }

        Assert.Equal(mode, player.Controls.Mode);
    }

    /// <summary>Turns the head with a right-button drag until the point lies in the middle of the view, the mouse centred.</summary>
    private static void LookAt(DesktopPlayer player, Vector3 point)
    {
        var centre = new Vector2(Width / 2f, Height / 2f);
        var view = Camera.Main!.Transform;
        var (yaw, pitch) = YawPitch(view.Forward);
        var (wantedYaw, wantedPitch) = YawPitch(point - view.Position);
        var remaining = new Vector2(Scalar.DeltaAngle(yaw, wantedYaw), wantedPitch - pitch) / DesktopControls.TurnDegreesPerPixel;
        // In drags that keep the mouse inside the window, as a player lifts and puts down the mouse.
        while (MathF.Abs(remaining.X) >= 1f || MathF.Abs(remaining.Y) >= 1f)
        {
            // Whole pixels, as the window's mouse moves.
            var drag = new Vector2(MathF.Round(Math.Clamp(remaining.X, -400f, 400f)), MathF.Round(Math.Clamp(remaining.Y, -240f, 240f)));
            player.MouseAt(new Vector2(MathF.Round(centre.X - drag.X / 2f), MathF.Round(centre.Y - drag.Y / 2f)));
            player.DragView(drag);
            remaining -= drag;
        }

        player.MouseAt(centre);
        player.Frames(6);
    }

    private static (float Yaw, float Pitch) YawPitch(Vector3 direction) =>
        (MathF.Atan2(direction.X, direction.Z) * Scalar.RadToDeg,
            MathF.Atan2(-direction.Y, new Vector2(direction.X, direction.Z).Length()) * Scalar.RadToDeg);

    [DisplayFact]
    public void The_hook_comes_down_for_the_signed_contract_swings_when_pulled_and_let_go_and_carries_the_contract_up()
    {
        string script;
        int frames;
        Vector2 anchorPixel, hookPixel;
        using (var player = new DesktopPlayer(BootScene.Name, Mode, GamePlatformContent.Create()))
        {
            var recorder = player.Record();
            player.StartEpisode(1, EpisodeOneScene.Name);
            var one = EpisodeOneManager.Instance!;
            var hook = one.ZudevHook!;
            player.Host.RunUntil(() => State == 2, 60f, "the pen");
            player.Wait(1.5f);

            // The pen flies into the hand, signs the contract and is dropped; the hook comes down for the contract.
            LookAt(player, one.Pen!.Transform.Position);
            player.PointAt(EpisodeOneScene.PenName);
            player.ClickMouse();
            player.Wait(1f);
            Assert.Same(one.Pen, player.Hand().CurrentInteractible);
            player.Wait(2f);
            LookAt(player, one.Contract!.Transform.Position);
            player.PointAt(EpisodeOneScene.ContractName);
            player.ClickMouse();
            player.Wait(0.5f);
            Assert.True(one.Contract!.IsSigned());
            player.Tap(Key.DownArrow);
            player.Wait(1f);
            Assert.Null(player.Hand().CurrentInteractible);
            player.Host.RunUntil(() => hook.Type == Tav.VR.Utils.VRInteractiveItem.InteractType.Grab, 10f, "the hook down");
            LookAt(player, hook.Transform.Position + new Vector3(0f, 0.4f, 0f));
            player.Wait(0.5f);
            anchorPixel = player.Project(hook.MyZudevHookCable!.Root!.Position);
            hookPixel = player.Project(hook.Transform.Position);
            frames = recorder.Frames;
            script = recorder.Save(Path.Combine(_folder, "crane-hook.txt"));

            // Two hands: reach out to the hook, grip, pull it back and let go.
            SwitchTo(player, VrController.Touch);
            var rest = hook.Transform.Position;
            LookAt(player, rest);
            player.MouseOn(rest);
            player.Hold(Key.F);
            player.Wait(1f);
            player.Hold(Key.G);
            player.Wait(1.2f);
            Assert.Same(hook, player.Hand().CurrentInteractible);
            player.MouseAt(player.Mouse + new Vector2(0f, 120f));
            player.Release(Key.F);
            player.Wait(0.6f);
            player.Release(Key.G);
            player.Wait(0.3f);
            Assert.Null(player.Hand().CurrentInteractible);
            Assert.True(Vector3.Distance(hook.Transform.Position, rest) > 0.05f, "the hook swings");


            // Back with the remote, the contract goes onto the hook and rides up with it.
            player.Wait(6f);
            SwitchTo(player, Mode);
            LookAt(player, one.Contract!.Transform.Position);
            player.PointAt(EpisodeOneScene.ContractName);
            player.ClickMouse();
            player.Wait(1f);
            Assert.Same(one.Contract, player.Hand().CurrentInteractible);
            LookAt(player, hook.Transform.Position);
            player.PointAt(hook.Name);
            player.ClickMouse();
            player.Host.RunUntil(() => State == 5, 5f, "the contract on the hook");
            player.Wait(1.5f);
            Assert.Equal(1, hook.MyZudevHookCable!.MyEasyMove!.CurrentDestination);
            Assert.True(hook.Transform.Position.Y > rest.Y + 1f, "the hook rides up");
        }

        var path = Path.Combine(_folder, "crane-hook.png");
        // Some 3,000 frames from the hub into the cabin: the President's introduction alone takes half a minute.
        using var shot = WindowShot.Take(path, frames, _folder, script, "--mode", Mode.ToString());

        // Along the cable between the hook's shank and the motor above the anchor, the dark line shows.
        var inView = 0;
        var seen = 0;
        for (var step = 4; step <= 7; step++)
        {
            var at = Vector2.Lerp(hookPixel, anchorPixel, step / 10f);
            var (x, y) = ((int)at.X, (int)at.Y);
            if (x < 4 || y < 4 || x >= Width - 4 || y >= Height - 4) continue;
            inView++;
            if (shot.Count(x - 4, y - 1, x + 4, y + 1, Cable) > 0) seen++;
        }

        Assert.True(inView == 4 && seen == inView, $"the cable shows at {seen} of {inView} points from {hookPixel} up to {anchorPixel}");
    }
}
