using System.Numerics;
using Kavu.Content.Cast.Devices;
using Kavu.Engine;
using Kavu.Game;
using Kavu.Platform.Vr;
using Tav.VR.Utils;

namespace Kavu.Desktop.Tests;

/// <summary>
/// In the window, a player with the Touch controllers takes the welding torch in the devices test scene, reaches out
/// with it toward a seam and welds: the view flashes bright while the beam burns, and afterwards the seam shows its
/// grown weld. The road is played headless through the desktop controls first, which checks it and writes it down as
/// the window's input script.
/// </summary>
public class WeldingScreenshotTests : IDisposable
{
    private const int Width = DesktopPlayer.Width;
    private const int Height = DesktopPlayer.Height;
    private readonly string _folder = Directory.CreateTempSubdirectory("kavu-weld-shot-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    private Screenshot Shoot(InputRecorder recorder, int frames)
    {
        var script = recorder.Save(Path.Combine(_folder, $"weld-{frames}.txt"), frames);
        var path = Path.Combine(_folder, $"frame{frames}.png");
        return WindowShot.Take(path, frames, _folder, script, "--scene", DevicesTestScene.Name, "--mode", nameof(VrController.Touch));
    }

    // The flash's bright material lies nearly opaque over the whole view; nothing in the room is that light.
    private static bool Flash(Raylib_cs.Color c) => c.R > 225 && c.G > 225 && c.B > 200;

    // The weld chunk's orange, lit or shaded: red well ahead of green, green well ahead of blue.
    private static bool Weld(Raylib_cs.Color c) => c.R > 90 && c.R > c.G * 1.3f && c.G > c.B * 1.8f;

    private static int Difference(Raylib_cs.Color a, Raylib_cs.Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    private static int FlashPixels(Screenshot shot) => shot.Count(0, 0, Width, Height, Flash);

    /// <summary>The seam's front face in the window, from the scene's placement, shrunk a little off its edges.</summary>
    private static (int Left, int Top, int Right, int Bottom) SeamArea(DesktopPlayer player, Transform seam)
    {
        var half = seam.LossyScale * 0.5f * new Vector3(0.7f, 0.6f, 1f);
        var front = seam.Position - new Vector3(0f, 0f, seam.LossyScale.Z * 0.5f);
        var topLeft = player.Project(front + new Vector3(-half.X, half.Y, 0f));
        var bottomRight = player.Project(front + new Vector3(half.X, -half.Y, 0f));
        return ((int)topLeft.X, (int)topLeft.Y, (int)bottomRight.X, (int)bottomRight.Y);
    }

    [DisplayFact]
    public void The_torch_flashes_the_view_while_it_welds_and_leaves_the_seam_grown()
    {
        InputRecorder recorder;
        int beforeFrame, beamFrame, afterFrame;
        (int Left, int Top, int Right, int Bottom) area;
        using (var player = new DesktopPlayer(DevicesTestScene.Name, VrController.Touch))
        {
            recorder = player.Record();
            var torch = player.Item<WeldingGearItem>(DevicesTestScene.TorchName);
            var seam = player.Item<WeldingSpotItem>(DevicesTestScene.SeamName);
            var overlay = Camera.Main!.GetComponent<VRScreenOverlayHandler>()!;
            player.Wait(2.1f);

            // The torch lies on the shelf behind: turn round and look down at it, point, and grip. Half a turn is a long
            // drag; it starts near the window's left edge to end inside it.
            player.MouseAt(new Vector2(Width / 2f - 360f, Height / 2f - 100f));
            player.DragView(new Vector2(720f, 100f));
            player.PointAt(DevicesTestScene.TorchName);
            player.Hold(Key.G);
            player.Wait(1f);
            Assert.True(torch == player.Hand().CurrentInteractible, "the torch is taken");

            // Back to the wall with the seams, the mouse on the first one; the hand rests low, out of the view.
            player.DragView(new Vector2(-720f, -100f));
            player.PointAt(DevicesTestScene.SeamName);
            player.Frames(6);
            (beforeFrame, area) = (recorder.Frames, SeamArea(player, seam.Transform));

            // Reaching out below the seam brings the torch before the eyes, clear of the line to the seam: its flash is
            // not dimmed. The hand stays out where it reached while the mouse aims it up at the seam.
            player.MouseOn(seam.Transform.Position - new Vector3(0f, 0.8f, 0f));
            player.Hold(Key.F);
            player.Wait(0.4f);
            player.PointAt(DevicesTestScene.SeamName);
            Assert.True(VRGameHelper.IsInViewPort(torch.Transform), $"the torch in view at {torch.Transform.Position}");
            player.ClickMouse();
            Assert.True(torch.WeldingInProgress, "the beam burns");
            Assert.True(overlay.SimpleScreenOverlay!.SceneObject.ActiveSelf, "the overlay is up");
            Assert.Same(overlay.ScreenOverlayMaterials![0], overlay.SimpleScreenOverlay.SharedMaterial);
            player.Frames(12);
            beamFrame = recorder.Frames;
            player.Host.RunUntil(() => seam.IsWelded, 1.5f, "the seam welded");

            // The hand comes back; once the flash is over and its sparks and flame have died, the seam lies in plain view.
            player.Release(Key.F);
            player.Host.RunUntil(() => !overlay.SimpleScreenOverlay.SceneObject.ActiveSelf, 2.5f, "the flash's end");
            player.Host.RunUntil(() => !torch.BurnPartySys!.IsAlive && !torch.WeldPartSys!.IsAlive, 1f, "the sparks' end");
            player.Frames(6);
            Assert.False(torch.WeldingInProgress);
            afterFrame = recorder.Frames;
            Assert.Empty(player.Host.Log.Errors);
        }

        Assert.True(area is { Left: > 0, Top: > 0 } && area.Right < Width && area.Bottom < Height && area.Right - area.Left > 20,
            $"the seam in view: {area}");
        var (left, top, right, bottom) = area;
        var seamPixels = (right - left) * (bottom - top);

        using var before = Shoot(recorder, beforeFrame);
        Assert.True(FlashPixels(before) < Width * Height / 20, $"no flash before: {FlashPixels(before)} bright pixels");
        var bare = before.Count(left, top, right, bottom, Weld);
        Assert.True(bare < seamPixels / 20,
            $"the bare seam in {area}: {bare} of {seamPixels} weld pixels, centre {before[(left + right) / 2, (top + bottom) / 2]}");

        using (var beam = Shoot(recorder, beamFrame))
        {
            var flash = FlashPixels(beam);
            Assert.True(flash > Width * Height * 9 / 10, $"the flash: {flash} of {Width * Height} bright pixels, centre {beam[Width / 2, Height / 2]}");
        }

        using var after = Shoot(recorder, afterFrame);
        Assert.True(FlashPixels(after) < Width * Height / 20, $"the flash over: {FlashPixels(after)} bright pixels");
        var changed = 0;
        for (var y = top; y < bottom; y++)
        for (var x = left; x < right; x++)
            if (Weld(after[x, y]) && Difference(before[x, y], after[x, y]) > 120) changed++;
        Assert.True(changed > seamPixels * 8 / 10,
            $"the welded seam in {area}: {changed} of {seamPixels} pixels turned to the weld, centre {after[(left + right) / 2, (top + bottom) / 2]}");
    }
}
